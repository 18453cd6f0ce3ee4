using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>One network interface as the platform lists it.</summary>
/// <param name="Id">The interface identifier ("wlan0", "eth0", ... on Linux).</param>
/// <param name="HardwareAddress">Twelve upper-case hex digits without separators, or "".</param>
public readonly record struct NetworkInterfaceInfo(string Id, string HardwareAddress);

/// <summary>What the platform tells about the device the game runs on.</summary>
public interface IDeviceIdentity
{
    /// <summary>The platform's unique device identifier, or "" when it has none.</summary>
    string DeviceUniqueIdentifier { get; }

    /// <summary>The network interfaces in the order the platform lists them.</summary>
    IReadOnlyList<NetworkInterfaceInfo> NetworkInterfaces { get; }
}

/// <summary>Fixed answers, for tests and replays that must not depend on the machine.</summary>
public sealed class FixedDeviceIdentity : IDeviceIdentity
{
    public string DeviceUniqueIdentifier { get; set; } = "";
    public IReadOnlyList<NetworkInterfaceInfo> NetworkInterfaces { get; set; } = Array.Empty<NetworkInterfaceInfo>();

    public FixedDeviceIdentity() { }

    public FixedDeviceIdentity(string id, params NetworkInterfaceInfo[] interfaces)
    {
        DeviceUniqueIdentifier = id;
        NetworkInterfaces = interfaces;
    }
}

/// <summary>
/// The real device. Every failure to read an identifier gives "": the caller has its own
/// fallbacks and a missing identifier must never stop the game.
/// </summary>
public sealed class SystemDeviceIdentity : IDeviceIdentity
{
    private static readonly string[] LinuxMachineIdFiles = { "/etc/machine-id", "/var/lib/dbus/machine-id" };

    // Asking ioreg costs a process start; the answer cannot change while we run.
    private static readonly Lazy<string> MacPlatformUuid = new(ReadMacPlatformUuid);

    public string DeviceUniqueIdentifier
    {
        get
        {
            try
            {
                if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return ReadLinuxMachineId();
                if (OperatingSystem.IsWindows()) return ReadWindowsMachineGuid();
                if (OperatingSystem.IsMacOS()) return MacPlatformUuid.Value;
            }
            catch (Exception)
            {
                // fall through: no identifier
            }
            return "";
        }
    }

    public IReadOnlyList<NetworkInterfaceInfo> NetworkInterfaces
    {
        get
        {
            try
            {
                var list = new List<NetworkInterfaceInfo>();
                foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
                {
                    string mac;
                    try { mac = ni.GetPhysicalAddress().ToString(); }
                    catch (Exception) { mac = ""; }
                    list.Add(new NetworkInterfaceInfo(ni.Id, mac));
                }
                return list;
            }
            catch (Exception)
            {
                return Array.Empty<NetworkInterfaceInfo>();
            }
        }
    }

    private static string ReadLinuxMachineId()
    {
        foreach (var path in LinuxMachineIdFiles)
        {
            try
            {
                if (!File.Exists(path)) continue;
                var id = PlainFile.ReadText(path, 4096, "machine id file").Trim();
                if (id.Length > 0) return id;
            }
            catch (Exception)
            {
                // unreadable: try the next one
            }
        }
        return "";
    }

    [System.Runtime.Versioning.SupportedOSPlatform("windows")]
    private static string ReadWindowsMachineGuid()
    {
        // The 64-bit view: a 32-bit process would otherwise see the redirected key without the value.
        using var hive = Microsoft.Win32.RegistryKey.OpenBaseKey(Microsoft.Win32.RegistryHive.LocalMachine, Microsoft.Win32.RegistryView.Registry64);
        using var crypto = hive.OpenSubKey(@"SOFTWARE\Microsoft\Cryptography");
        return (crypto?.GetValue("MachineGuid") as string)?.Trim() ?? "";
    }

    private static string ReadMacPlatformUuid()
    {
        try
        {
            var psi = new ProcessStartInfo("/usr/sbin/ioreg", "-rd1 -c IOPlatformExpertDevice")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            using var p = Process.Start(psi);
            if (p == null) return "";
            var reading = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000)) { try { p.Kill(); } catch (Exception) { } return ""; }
            var output = reading.Result;
            var m = Regex.Match(output, "\"IOPlatformUUID\"\\s*=\\s*\"([^\"]+)\"");
            return m.Success ? m.Groups[1].Value : "";
        }
        catch (Exception)
        {
            return "";
        }
    }
}
