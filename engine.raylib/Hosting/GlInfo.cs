using System.Runtime.InteropServices;

namespace Orlevo.Vandrel.Engine.Raylib.Hosting;

/// <summary>What draws the window: the OpenGL renderer's name, read from the system's GL library.</summary>
internal static unsafe class GlInfo
{
    private const uint GL_RENDERER = 0x1F01;

    private static readonly string[] LIBRARIES = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    private static readonly string[] SOFTWARE = ["llvmpipe", "softpipe", "software rasterizer", "swiftshader"];

    /// <summary>The renderer of the current context (for example "llvmpipe (LLVM 15.0.6, 256 bits)"), or null when unknown.</summary>
    public static string? Renderer()
    {
        foreach (string name in LIBRARIES)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, "glGetString", out IntPtr export))
            {
                byte* text = ((delegate* unmanaged<uint, byte*>)export)(GL_RENDERER);
                return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
            }
        }
        return null;
    }

    /// <summary>True for the CPU renderers, where multisampling costs more than it is worth.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && SOFTWARE.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));
}
