/*
 * Hands an address to the system shell, turning three kinds of launch failure into false.
 */
using System.Diagnostics;
using Game.LevelLoop;

namespace Desktop;

/// <summary>Opens an address in the system's browser.</summary>
public sealed class BrowserOpener : IAddressOpener
{
    public bool Open(string address)
    {
        try
        {
            // Without UseShellExecute the address would be taken for an executable's path;
            // disposing p closes nothing but the handle.
            using var p = Process.Start(new ProcessStartInfo(address) { UseShellExecute = true });
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
