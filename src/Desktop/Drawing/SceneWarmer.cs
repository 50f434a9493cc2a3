using System.Diagnostics;
using Busway.Platform.Core;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Does, as a scene is loaded and before its first frame is shown, the drawing work its first
/// seconds would otherwise do in frames the player sees (<see cref="WarmPlan"/>): pictures made
/// into textures, font faces rasterised, the outline shader made, the unit solids uploaded.
/// </summary>
public sealed class SceneWarmer
{
    private readonly TextDrawer _text;
    private readonly TextureCache _textures;
    private readonly SceneRenderer _scene;
    private Scene? _warmed;

    public SceneWarmer(TextDrawer text, TextureCache textures, SceneRenderer scene)
    {
        _text = text;
        _textures = textures;
        _scene = scene;
    }

    /// <summary>Warms the active scene if it is not the one warmed last; true when it did.</summary>
    public bool WarmIfNew(Engine engine, int width, int height)
    {
        var active = engine.Scenes.Active;
        if (active is null || active == _warmed)
        {
            return false;
        }
        _warmed = active;
        var started = Stopwatch.GetTimestamp();
        var faces = _text.FacesMade;
        var pictures = _textures.Made;
        var plan = WarmPlan.Of(engine, width, height);
        foreach (var name in plan.Pictures)
        {
            _textures.Get(engine, name);
        }
        foreach (var (face, bold) in plan.Faces)
        {
            _text.Prepare(face, bold, plan.Outline);
        }
        var meshes = plan.Shapes ? _scene.Warm() : 0;
        engine.Log.Write($"Drawing warmed for {active.Name} in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms: "
            + $"{_text.FacesMade - faces} font faces, {_textures.Made - pictures} pictures, {meshes} meshes.");
        return true;
    }
}
