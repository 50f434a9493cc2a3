using Busway.Platform.Core;

namespace Busway.Game.Shell;

/// <summary>The intro screen; its OK goes straight to the main menu.</summary>
public class Intro : Component
{
    public void IntroOK()
    {
        Scenes.Load("MainMenu");
    }
}
