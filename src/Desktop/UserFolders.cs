namespace Busway.Desktop;

/// <summary>Where the game keeps its files: the profile under the configuration folder, recorded runs under the data folder, the log under the state folder.</summary>
public static class UserFolders
{
    /// <summary>$XDG_CONFIG_HOME/busway, else ~/.config/busway.</summary>
    public static string Profile => Path.Combine(Base("XDG_CONFIG_HOME", ".config"), "busway");

    /// <summary>$XDG_DATA_HOME/busway, else ~/.local/share/busway (recorded runs live under it).</summary>
    public static string Data => Path.Combine(Base("XDG_DATA_HOME", Path.Combine(".local", "share")), "busway");

    /// <summary>$XDG_CACHE_HOME/busway, else ~/.cache/busway (what can be made again, such as level thumbnails).</summary>
    public static string Cache => Path.Combine(Base("XDG_CACHE_HOME", ".cache"), "busway");

    /// <summary>$XDG_STATE_HOME/busway, else ~/.local/state/busway.</summary>
    public static string State => Path.Combine(Base("XDG_STATE_HOME", Path.Combine(".local", "state")), "busway");

    private static string Base(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        // A relative value is not meant to be used, by the convention these variables follow.
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v))
        {
            return v;
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallback);
    }
}
