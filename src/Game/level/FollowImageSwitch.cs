using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Level;

/// <summary>Shows this object's text only while the image above it is switched on, so a banner's words come and go with the banner.</summary>
public sealed class FollowImageSwitch : Component
{
    public UiImage? image;

    protected override void OnAfterFrame()
    {
        var text = GetComponent<UiText>();
        if (text is not null && image is not null)
        {
            text.Enabled = image.Enabled;
        }
    }
}
