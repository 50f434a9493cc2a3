using Busway.Platform.Core;

namespace Busway.Game.Shell;

/// <summary>The environment picker reached from the scroll level list.</summary>
public class EnvironmentHandler : Component
{
    public void EnvironmentButtonClicked(int index)
    {
        GameConstants.enviormentNo = index;
        Scenes.Load("BusSelection");
    }

    public void BackButtonClicked()
    {
        Scenes.Load("MainMenu");
    }
}
