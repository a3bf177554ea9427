/*
 * Calls Xlib directly to set the input focus on a display. ToWindow and Away both go through
 * Focus, which opens a connection of its own, picks the target, sends the request and closes the
 * connection again. While it works, Ignore replaces the process-wide Xlib error handler, and the
 * previous one is put back before the connection closes.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Taprealm.Desktop.Tests;

/// <summary>Moves the keyboard focus on a display the way a window manager would: to a named top-level window, or
/// away to the root window.</summary>
internal static unsafe partial class X11Focus
{
    private const string X11 = "libX11.so.6";

    public static bool ToWindow(string display, string title) => Focus(display, title);

    public static bool Away(string display) => Focus(display, null);

    /// <summary>
    /// Returns false if the display cannot be opened or no window has the title. True means the
    /// request was sent and processed, not that the server accepted it, since Ignore swallows
    /// errors.
    /// </summary>
    private static bool Focus(string display, string? title)
    {
        var connection = XOpenDisplay(display);
        if (connection == 0) return false;
        // Xlib's default handler ends the process on a protocol error, such as focusing a window
        // that is not viewable or has just gone.
        var previous = XSetErrorHandler(&Ignore);
        try
        {
            nint root = XDefaultRootWindow(connection);
            nint target = title == null ? root : Find(connection, root, title);
            if (target == 0) return false;
            XSetInputFocus(connection, target, 2 /* RevertToParent */, 0);
            // Waits until the server has handled the request, so that any error arrives while
            // Ignore is still installed.
            XSync(connection, 0);
            return true;
        }
        finally
        {
            XSetErrorHandler(previous);
            XCloseDisplay(connection);
        }
    }

    /// <summary>
    /// Looks only at direct children of the root and needs an exact title match. Returns 0 when
    /// nothing matches or the query fails.
    /// </summary>
    private static nint Find(nint connection, nint root, string title)
    {
        nint rootOut, parent;
        nint* children;
        uint count;
        if (XQueryTree(connection, root, &rootOut, &parent, &children, &count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
            {
                byte* name;
                if (XFetchName(connection, children[i], &name) == 0 || name == null) continue;
                bool match = Marshal.PtrToStringUTF8((nint)name) == title;
                // Xlib allocated the name, so it is freed here, after the comparison and before
                // either way out of the loop body.
                XFree(name);
                if (match) return children[i];
            }
            return 0;
        }
        finally
        {
            if (children != null) XFree(children);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Ignore(nint connection, nint error) => 0;

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint connection);
    [LibraryImport(X11)] private static partial nint XDefaultRootWindow(nint connection);
    [LibraryImport(X11)] private static partial int XQueryTree(nint connection, nint window, nint* root, nint* parent, nint** children, uint* count);
    [LibraryImport(X11)] private static partial int XFetchName(nint connection, nint window, byte** name);
    [LibraryImport(X11)] private static partial int XSetInputFocus(nint connection, nint window, int revertTo, nint time);
    [LibraryImport(X11)] private static partial int XSync(nint connection, int discard);
    [LibraryImport(X11)] private static partial int XFree(void* data);
    [LibraryImport(X11)] private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
    /// <summary>
    /// Takes the previous handler back as the plain pointer it was returned as; 0 restores Xlib's
    /// default.
    /// </summary>
    private static nint XSetErrorHandler(nint handler) => XSetErrorHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)handler);
}
