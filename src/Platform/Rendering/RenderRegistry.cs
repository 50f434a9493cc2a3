using Busway.Platform.Ui;

namespace Busway.Platform.Rendering;

/// <summary>The live things a backend draws, kept up to date as components are enabled and disabled.</summary>
public sealed class RenderRegistry
{
    public List<Camera> Cameras { get; } = new();
    public List<ShapeRenderer> Shapes { get; } = new();
    public List<FlareEffect> Flares { get; } = new();
    public List<WorldText> Texts { get; } = new();
    public List<Canvas> Canvases { get; } = new();
    public List<Lighting> Lights { get; } = new();
    public List<ParticleEmitter> Emitters { get; } = new();

    /// <summary>
    /// The player's UI scale, multiplied into every canvas's fit to the window, kept between 0.5
    /// and 1: the canvases are laid out to fill their reference size, so a larger scale would push
    /// their edges out of the window.
    /// </summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1f) : 1f;
    }

    private float _uiScale = 1f;

    /// <summary>Pictures by name for UI images.</summary>
    public PictureLibrary Pictures { get; } = new();

    /// <summary>The camera the scene is seen through: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in Cameras)
            {
                if (c.Tag == "MainCamera")
                {
                    return c;
                }
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The scene's lighting settings, or null for the defaults.</summary>
    public Lighting? Lighting => Lights.Count > 0 ? Lights[^1] : null;

    /// <summary>Canvases in drawing order (lowest sort order first, then in the order they were enabled).</summary>
    public IEnumerable<Canvas> CanvasesInOrder => Canvases.OrderBy(c => c.SortOrder);
}
