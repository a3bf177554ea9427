/*
 * Learns the GL renderer's name by making a 1x1 GLX context current on the caller's X display and
 * reading the name from it. Renderer loads the two libraries and swaps in a quiet X error handler,
 * Ask does the GLX work through function pointers looked up by Export, and the previous handler is
 * then put back. A library that does not load, a function Ask cannot find or a refused request
 * gives null, which the caller logs as an unknown renderer.
 */
using System.Runtime.InteropServices;

namespace Taprealm.Desktop;

/// <summary>Asks GL which renderer the window will get, before the window exists: smoothed edges can only be
/// chosen then, and on a software renderer they double the frame time. A throwaway 1x1 off-screen context on the
/// display connection we already hold; any failure means "unknown".</summary>
internal static unsafe class GlProbe
{
    private const int GlxDrawableType = 0x8010, GlxPbufferBit = 0x4, GlxRenderType = 0x8011, GlxRgbaBit = 0x1;
    private const int GlxPbufferWidth = 0x8041, GlxPbufferHeight = 0x8040, GlxRgbaType = 0x8014, GlRenderer = 0x1F01;

    public static string? Renderer(nint display)
    {
        if (display == 0 || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        // A refused request must not end the process through Xlib's default handler.
        var setHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, nint>)Export(x11, "XSetErrorHandler");
        // Xlib keeps one error handler for the whole process, so the previous one is held here and
        // restored in the finally.
        var previous = setHandler(&IgnoreError);
        try
        {
            return Ask(display, gl, x11);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            setHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)previous);
            NativeLibrary.Free(x11);
        }
    }

    private static string? Ask(nint display, nint gl, nint x11)
    {
        var defaultScreen = (delegate* unmanaged<nint, int>)Export(x11, "XDefaultScreen");
        var sync = (delegate* unmanaged<nint, int, int>)Export(x11, "XSync");
        var free = (delegate* unmanaged<void*, int>)Export(x11, "XFree");
        var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)Export(gl, "glXChooseFBConfig");
        var createPbuffer = (delegate* unmanaged<nint, nint, int*, nint>)Export(gl, "glXCreatePbuffer");
        var destroyPbuffer = (delegate* unmanaged<nint, nint, void>)Export(gl, "glXDestroyPbuffer");
        var createContext = (delegate* unmanaged<nint, nint, int, nint, int, nint>)Export(gl, "glXCreateNewContext");
        var destroyContext = (delegate* unmanaged<nint, nint, void>)Export(gl, "glXDestroyContext");
        var makeCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)Export(gl, "glXMakeContextCurrent");
        var getString = (delegate* unmanaged<int, byte*>)Export(gl, "glGetString");

        // GLX attribute lists are name and value pairs closed by a 0; without the 0 GLX would read
        // on past the array.
        int* wanted = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0 };
        int count = 0;
        var configs = chooseConfig(display, defaultScreen(display), wanted, &count);
        if (configs == null || count == 0) return null;
        nint config = configs[0];
        // Only the array is freed; the config handle copied out of it stays usable for the calls
        // below.
        free(configs);
        int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        nint surface = createPbuffer(display, config, size);
        nint context = createContext(display, config, GlxRgbaType, 0, 1);
        // X errors arrive later than the requests that cause them, so this waits for those of both
        // creations while IgnoreError is still installed.
        sync(display, 0);
        try
        {
            if (surface == 0 || context == 0 || makeCurrent(display, surface, surface, context) == 0) return null;
            var name = getString(GlRenderer);
            // Copied into a managed string before the finally destroys the context the text
            // belongs to.
            return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
        }
        finally
        {
            // Released first, because GLX puts off destroying a context that is still current.
            makeCurrent(display, 0, 0, 0);
            if (context != 0) destroyContext(display, context);
            if (surface != 0) destroyPbuffer(display, surface);
            // Brings in errors from the teardown before Renderer restores the previous handler.
            sync(display, 0);
        }
    }

    private static nint Export(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? address : throw new EntryPointNotFoundException(name);

    /// <summary>
    /// Xlib calls this from native code and ignores the result; returning at all is what keeps the
    /// process alive.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;
}
