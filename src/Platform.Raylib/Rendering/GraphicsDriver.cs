using System.Runtime.InteropServices;

namespace TimberTide.Platform.Raylib.Rendering;

/// <summary>The OpenGL renderer, vendor and driver version of the open window, as the driver names them.</summary>
public static class GraphicsDriver
{
    private const uint Vendor = 0x1F00;
    private const uint Renderer = 0x1F01;
    private const uint Version = 0x1F02;

    /// <summary>Asks the driver of the window's context; call on the window's thread once it is open.</summary>
    public static unsafe string Describe()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export))
        {
            return $"unknown ({library} could not be opened)";
        }
        var getString = (delegate* unmanaged<uint, byte*>)export;
        string Read(uint name) => Marshal.PtrToStringUTF8((nint)getString(name)) ?? "?";
        return $"{Read(Renderer)}; {Read(Vendor)}; OpenGL {Read(Version)}";
    }
}
