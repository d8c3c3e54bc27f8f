using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Boltrun.Desktop.Rendering;

/// <summary>Names the graphics driver for the log's header: what a bug report about drawing needs first.</summary>
internal static class GlInfo
{
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    private unsafe delegate byte* GetString(uint name);

    /// <summary>
    /// "vendor, renderer, OpenGL version" when the window library lets us ask the driver (its loader's
    /// glGetString is exported on some platforms), else the OpenGL version the renderer was set up with.
    /// Call with the window open.
    /// </summary>
    public static string Describe()
    {
        var fallback = "OpenGL " + Rlgl.GetVersion() switch
        {
            Raylib_cs.GlVersion.OpenGl11 => "1.1",
            Raylib_cs.GlVersion.OpenGl21 => "2.1",
            Raylib_cs.GlVersion.OpenGl33 => "3.3",
            Raylib_cs.GlVersion.OpenGl43 => "4.3",
            Raylib_cs.GlVersion.OpenGlEs20 => "ES 2.0",
            var v => v.ToString(),
        };
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib))
                return fallback;
            if (!NativeLibrary.TryGetExport(lib, "glad_glGetString", out var slot)) return fallback;
            var fn = Marshal.ReadIntPtr(slot);
            if (fn == IntPtr.Zero) return fallback;
            var get = Marshal.GetDelegateForFunctionPointer<GetString>(fn);
            unsafe
            {
                string? Text(uint name) => Marshal.PtrToStringUTF8((IntPtr)get(name));
                var renderer = Text(GlRenderer);
                return renderer == null ? fallback : $"{Text(GlVendor)}, {renderer}, OpenGL {Text(GlVersion)}";
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TargetInvocationException)
        {
            return fallback;
        }
    }
}
