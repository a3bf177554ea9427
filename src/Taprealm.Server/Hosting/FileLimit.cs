using System.Runtime.InteropServices;

namespace Taprealm.Server.Hosting;

/// <summary>How many files (sockets included) this process may hold open.</summary>
internal static class FileLimit
{
    /// <summary>The soft RLIMIT_NOFILE, or null where there is none to read (Windows) or it is unlimited.</summary>
    public static long? Current()
    {
        int resource;
        if (OperatingSystem.IsLinux()) resource = 7;
        else if (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()) resource = 8;
        else return null;
        if (getrlimit(resource, out var limit) != 0) return null;
        return limit.Current is 0 or > long.MaxValue ? null : (long)limit.Current;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong Current;
        public ulong Max;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrlimit(int resource, out RLimit limit);
}
