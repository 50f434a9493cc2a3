using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Shell;

/// <summary>Names the model on show: the label reads the name beside the first active model of the list.</summary>
public class ShowcaseLabel : Component
{
    public List<SceneObject> Models = new();
    public List<string> Names = new();
    public UiText? Label;

    protected override void OnFrame()
    {
        if (Label is null)
        {
            return;
        }
        for (var i = 0; i < Models.Count && i < Names.Count; i++)
        {
            if (Models[i].ActiveSelf)
            {
                Label.Text = Names[i];
                return;
            }
        }
    }
}
