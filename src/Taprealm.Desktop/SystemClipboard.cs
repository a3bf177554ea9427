using Raylib_cs;
using Taprealm.Engine;

namespace Taprealm.Desktop;

/// <summary>The window system's clipboard through raylib. The game calls it inside frames, on the window's thread,
/// where GLFW wants it.</summary>
internal sealed class SystemClipboard : IClipboard
{
    public string GetText() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : "";

    public void SetText(string text)
    {
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text);
    }
}
