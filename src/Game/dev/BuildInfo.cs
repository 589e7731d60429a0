using System.Reflection;

namespace Game.Dev;

/// <summary>The version of this build and the commit it was built from (stamped in by the build).</summary>
public static class BuildInfo
{
    private static readonly string informational =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version a player sees ("1.0.0").</summary>
    public static string Version => informational.Split('+')[0];

    /// <summary>The commit of the source ("3f2c1a9…"), or "unknown" when it was built outside a git checkout.</summary>
    public static string Commit
    {
        get
        {
            int plus = informational.IndexOf('+');
            return plus >= 0 && plus + 1 < informational.Length ? informational[(plus + 1)..] : "unknown";
        }
    }

    /// <summary>What <c>--version</c> prints.</summary>
    public static string VersionLine => $"House of Nights {Version} (commit {Commit})";
}
