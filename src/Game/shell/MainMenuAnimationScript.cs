/*
 * Cycles the menu pictures through one repeating call, which hides all four, shows the one
 * currentImg selects and then moves currentImg on, so two never show together.
 */
using Busway.Platform.Core;

namespace Busway.Game.Shell;

/// <summary>Shows the main menu's four pictures in turn, six seconds each, the first at once.</summary>
public class MainMenuAnimationScript : Component
{
    public const float SecondsPerPicture = 6.0f;

    public SceneObject img1 = null!;
    public SceneObject img2 = null!;
    public SceneObject img3 = null!;
    public SceneObject img4 = null!;
    /// <summary>
    /// The picture the next call will show, 1 to 4, already one step past the one on screen.
    /// </summary>
    public int currentImg = 1;

    protected override void OnSceneStart()
    {
        Time.Scale = 1f;
        currentImg = 1;
        CallRepeating(nameof(playAnimation), 0f, SecondsPerPicture);
    }

    private void playAnimation()
    {
        HideAll();
        var shown = currentImg switch
        {
            1 => img1,
            2 => img2,
            3 => img3,
            _ => img4,
        };
        shown.SetActive(true);
        currentImg++;
        // Showing picture 4 leaves 5 here, which wraps to 1.
        if (currentImg > 4)
        {
            currentImg = 1;
        }
    }

    private void HideAll()
    {
        img1.SetActive(false);
        img2.SetActive(false);
        img3.SetActive(false);
        img4.SetActive(false);
    }
}
