using System.Globalization;
using System.Reflection;

namespace Game.State;

/// <summary>Whether the store's version is newer than the installed one.</summary>
public static class VersionCheck
{
    /// <summary>Major, minor and patch are compared; further parts are not.</summary>
    public const int ComparedParts = 3;

    /// <summary>
    /// Part by part, major first: the first part that differs decides. A part missing from
    /// either side counts as 0, an installed part that is not a number counts as 0. A store
    /// version whose first part is not a number never asks for an update; a later store part
    /// that is not a number ends the comparison in favour of the update. Equal parts all
    /// along are the same version.
    /// </summary>
    public static bool NeedsUpdate(string store, string installed)
    {
        if (string.IsNullOrEmpty(store) || store == installed) return false;
        var s = store.Split('.');
        var i = installed.Split('.');
        if (!TryPart(s, 0, out _)) return false;
        for (int k = 0; k < ComparedParts; k++)
        {
            if (!TryPart(s, k, out int sp)) return true;
            TryPart(i, k, out int ip);
            if (sp != ip) return sp > ip;
        }
        return false;
    }

    // A missing part reads as 0; so does one that is not a number, reported as such.
    private static bool TryPart(string[] parts, int k, out int value)
    {
        value = 0;
        return k >= parts.Length || int.TryParse(parts[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The game's version as built (informational version, without a "+commit" suffix).</summary>
    public static string Installed { get; } = FromInformational(
        typeof(VersionCheck).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    public static string FromInformational(string? informational)
    {
        var v = (informational ?? "").Trim();
        int plus = v.IndexOf('+');
        if (plus >= 0) v = v[..plus];
        return v.Length == 0 ? "0.0.0" : v;
    }
}
