using Busway.Platform.Audio;

namespace Busway.Game.Sound;

/// <summary>
/// The game's three pieces. Each is built in sections (an intro, themes that come back with a
/// new tune, a break, a lift) and runs well past a minute and a half before it starts again.
/// </summary>
public static class MusicPieces
{
    /// <summary>The menus: easy, in C major, at 96 beats a minute.</summary>
    public static readonly MusicPiece Menu = new()
    {
        Name = "menu", Tempo = 96f, Root = 60, Minor = false,
        Sections = new[]
        {
            new MusicSection("intro", new[] { 0, 5, 3, 4 }, 0.1f, true, false, 1),
            new MusicSection("theme", new[] { 0, 5, 3, 4, 0, 5, 3, 4 }, 0.4f, true, true, 2),
            new MusicSection("bridge", new[] { 3, 4, 2, 5, 3, 4, 1, 4 }, 0.3f, false, true, 3),
            new MusicSection("theme again", new[] { 0, 5, 3, 4, 0, 5, 3, 4 }, 0.55f, true, true, 4),
            new MusicSection("quiet", new[] { 5, 3, 0, 4, 5, 3, 0, 4 }, 0.15f, true, false, 5),
            new MusicSection("last theme", new[] { 0, 5, 3, 4, 0, 3, 4, 0 }, 0.5f, true, true, 2),
        },
    };

    /// <summary>The stunt levels: driving, in E minor, at 128 beats a minute.</summary>
    public static readonly MusicPiece Stunt = new()
    {
        Name = "stunt", Tempo = 128f, Root = 52, Minor = true,
        Sections = new[]
        {
            new MusicSection("intro", new[] { 0, 0, 5, 6 }, 0.35f, true, false, 11),
            new MusicSection("drive", new[] { 0, 5, 2, 6, 0, 5, 2, 6 }, 0.8f, true, true, 12),
            new MusicSection("climb", new[] { 3, 4, 5, 6, 3, 4, 5, 6 }, 0.9f, true, true, 13),
            new MusicSection("drive again", new[] { 0, 5, 2, 6, 0, 5, 2, 6 }, 0.85f, true, true, 14),
            new MusicSection("break", new[] { 5, 5, 3, 3, 0, 0, 6, 6 }, 0.3f, true, false, 15),
            new MusicSection("lift", new[] { 0, 2, 5, 6, 0, 2, 5, 6 }, 1f, true, true, 16),
            new MusicSection("climb again", new[] { 3, 4, 5, 6, 3, 4, 6, 6 }, 0.95f, true, true, 17),
            new MusicSection("out", new[] { 0, 5, 6, 0 }, 0.6f, true, false, 18),
        },
    };

    /// <summary>The career levels: a town afternoon, in F major, at 104 beats a minute.</summary>
    public static readonly MusicPiece Career = new()
    {
        Name = "career", Tempo = 104f, Root = 53, Minor = false,
        Sections = new[]
        {
            new MusicSection("intro", new[] { 0, 3, 4, 0 }, 0.25f, false, false, 21),
            new MusicSection("stroll", new[] { 0, 3, 4, 0, 5, 3, 1, 4 }, 0.5f, true, true, 22),
            new MusicSection("stops", new[] { 3, 0, 3, 4, 3, 0, 1, 4 }, 0.45f, false, true, 23),
            new MusicSection("stroll again", new[] { 0, 3, 4, 0, 5, 3, 1, 4 }, 0.6f, true, true, 24),
            new MusicSection("side street", new[] { 5, 2, 3, 0, 5, 2, 1, 4 }, 0.35f, true, false, 25),
            new MusicSection("home", new[] { 0, 3, 4, 5, 3, 1, 4, 0 }, 0.65f, true, true, 26),
        },
    };

    /// <summary>The piece a scene plays: the menus', a stunt level's, a career level's, or none.</summary>
    public static MusicPiece? ForScene(string? scene)
    {
        if (scene is null)
        {
            return null;
        }
        switch (Shell.LevelSet.OfScene(scene))
        {
            case Shell.LevelSet.Stunt:
                return Stunt;
            case Shell.LevelSet.Career:
                return Career;
        }
        return scene switch
        {
            "TestDrive" => Stunt,
            "Intro" or "MainMenu" or "ModeSelection" or "LevelSelection" or "LevelSelectionSimple" or "LevelSelectionScroll"
                or "Environment Selection" or "BusSelection" or "Settings" => Menu,
            _ => null,
        };
    }
}
