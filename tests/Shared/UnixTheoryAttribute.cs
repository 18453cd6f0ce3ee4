namespace TestSupport;

/// <summary>A theory that needs devices, named pipes or symbolic links, which every Unix has and Windows has not (links without rights).</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs /dev/zero, /dev/urandom, named pipes (mkfifo) or symbolic links, which Windows does not have (or only with rights)";
    }
}
