using System.Reflection;

namespace ConveyorCafe.Game;

/// <summary>The game's version, as the build stamped it from the one version in the build properties.</summary>
public static class GameVersion
{
    private static readonly string Informational =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version a player reads, "0.9.0".</summary>
    public static string Number { get; } = Informational.Split('+')[0];

    /// <summary>The commit the build was made from, shortened; empty when the build did not know it.</summary>
    public static string Commit { get; } = Informational.Contains('+') ? Informational[(Informational.IndexOf('+') + 1)..][..Math.Min(12, Informational.Length - Informational.IndexOf('+') - 1)] : "";

    /// <summary>"Conveyor Café 0.9.0 (commit 0d4e055ab2f1)", as --version prints it and the log begins.</summary>
    public static string Full => Commit.Length > 0 ? $"Conveyor Café {Number} (commit {Commit})" : $"Conveyor Café {Number}";
}
