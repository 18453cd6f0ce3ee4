namespace TestSupport;

/// <summary>A theory that needs devices and named pipes, which every Unix has and Windows has not.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs /dev/zero, /dev/urandom and named pipes (mkfifo), which Windows does not have";
    }
}
