using Raylib_cs;
using Taprealm.Server.Hosting;

namespace Taprealm.Desktop.Tests;

/// <summary>The guild chat's field in the real window: a typed tag is drawn as the letters typed, the field says how
/// much is left, and the server's refusal of the tag is still there seconds later.</summary>
public class GuildChatWindowTests
{
    private const string Typed = "<sprite=0> hi";

    [SkippableFact]
    public async Task A_typed_tag_is_drawn_as_typed_and_its_refusal_stays_on_screen()
    {
        using var display = VirtualDisplay.Start();
        using var folder = new TempFolder();
        await using var server = await EmbeddedServer.StartAsync(Path.Combine(folder.Path, "server.db"));
        var (data, labels) = await GuildWindowTests.FoundGuild(display, folder, server, "ch", "Chatters");

        // Sent at once, then left on screen for four seconds: the refusal must still be there at the end.
        var shot = Path.Combine(folder.Path, "guild-chat-refusal.png");
        await GuildWindowTests.Play(display, folder, data, labels, shot, "--frames", "420", "--wait-for", "taparea", "--click", "guildbutton",
            "--wait-for", "guildtab4", "--click", "guildtab4", "--type", "messagetext=" + Typed, "--click", "sendbutton",
            "--wait-for", "chatmessagerrorobj");
        var shown = File.ReadAllLines(labels);
        Assert.Contains("text\tMessage must not contain < or >", shown);
        Assert.Contains($"chatlefttext\t{200 - Typed.Length} left", shown);

        // As letters the tag is some ten characters wide; as an icon it would be one.
        var (left, right) = InkInField(shot);
        Assert.True(right - left > 100, $"the typed text spans {right - left} px: the tag was drawn as an icon");
    }

    /// <summary>The leftmost and rightmost columns with dark letters inside the text field (the one light box of
    /// the field's own colour in the lower half of the window).</summary>
    private static unsafe (int Left, int Right) InkInField(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var c = Raylib.LoadImageColors(image);
            int w = image.Width, h = image.Height;
            int x0 = w, x1 = -1, y0 = h, y1 = -1;
            for (int y = h / 2; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var p = c[y * w + x];
                    if (p.R != 242 || p.G != 240 || p.B != 250) continue;
                    (x0, x1, y0, y1) = (Math.Min(x0, x), Math.Max(x1, x), Math.Min(y0, y), Math.Max(y1, y));
                }
            Assert.True(x1 > x0 && y1 > y0, "no text field found in the window");
            int left = w, right = -1;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var p = c[y * w + x];
                    if (p.R + p.G + p.B >= 200) continue;
                    (left, right) = (Math.Min(left, x), Math.Max(right, x));
                }
            Raylib.UnloadImageColors(c);
            return (left, right);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
