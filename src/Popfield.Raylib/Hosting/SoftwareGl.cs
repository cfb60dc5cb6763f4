using System.Runtime.InteropServices;

namespace Popfield.Raylib.Hosting;

/// <summary>
/// Knows whether the window draws through a software rasteriser (Mesa's llvmpipe or softpipe,
/// a virtual X server, a machine without a GPU), where every presented frame costs CPU on
/// every rasteriser thread.
/// </summary>
internal static class SoftwareGl
{
    /// <summary>Rasteriser threads asked of llvmpipe when the user set none: enough for a window of this size.</summary>
    public const int RasterThreads = 2;

    private const uint GlRenderer = 0x1F01;

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>
    /// Before the GL library loads: on Linux without a GPU render node, caps llvmpipe's thread
    /// count (LP_NUM_THREADS) unless it is set already. Only llvmpipe reads the variable, and
    /// it must reach the native environment, so it is set through libc.
    /// </summary>
    public static string? LimitThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LP_NUM_THREADS") != null) return null;
        try
        {
            if (Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any()) return null;
            string value = RasterThreads.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (SetEnv("LP_NUM_THREADS", value, 0) != 0) return null;
            Environment.SetEnvironmentVariable("LP_NUM_THREADS", value);
            return value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The GL renderer string of the current context, or null when it cannot be read.</summary>
    public static string? Renderer()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        try
        {
            if (!NativeLibrary.TryLoad(lib, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var fn)) return null;
            unsafe
            {
                var getString = (delegate* unmanaged<uint, byte*>)fn;
                byte* s = getString(GlRenderer);
                return s == null ? null : Marshal.PtrToStringUTF8((IntPtr)s);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Mesa's llvmpipe presenting to an X window (no Wayland session): its swap copies the back
    /// buffer to the window and leaves it as it was, so the next frame can draw over it.
    /// </summary>
    public static bool KeepsBackBuffer(string? renderer) =>
        OperatingSystem.IsLinux() && renderer != null && renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase));
}
