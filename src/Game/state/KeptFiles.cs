using System.Globalization;
using Engine;

namespace Game.State;

/// <summary>Files beside the save that could not be used are moved out of the way, never written over.</summary>
public static class KeptFiles
{
    /// <summary>The most files set aside under one second's name.</summary>
    private const int MaxAsidePerSecond = 1000;

    /// <summary>
    /// Moves what stands at the name in the persistent folder aside, under a name no kept file
    /// has ("NAME.damaged-TIME", a counter following when that second's name is taken); returns
    /// that name, or null when it cannot be moved.
    /// </summary>
    public static string? SetAside(GameFiles files, DateTime now, string name)
    {
        var from = files.PersistentPath(name);
        var stem = $"{name}.damaged-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (int n = 1; n <= MaxAsidePerSecond; n++)
        {
            var aside = n == 1 ? stem : $"{stem}-{n}";
            var to = files.PersistentPath(aside);
            if (PlainFile.KindOf(to) != FileKind.Missing) continue;
            try
            {
                if (Directory.Exists(from)) Directory.Move(from, to);
                else File.Move(from, to, overwrite: false);
                return aside;
            }
            catch (IOException) when (PlainFile.KindOf(to) != FileKind.Missing) { }   // taken meanwhile: the next name
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }
}
