/*
 * Drives a headless game with simulated keys, typing and clicks, and judges the key help card and
 * the UI scale setting by what the named objects show. The help card and scale tests start in the
 * main scene; the typing test starts from launch, where it waits for the username field. Each test
 * builds and disposes its own game, so no state passes between them.
 */
using Taprealm.Game.Combat;
using Taprealm.Game.Platform;

namespace Taprealm.Game.Tests;

/// <summary>The help card and the UI scale setting, headless.</summary>
public class ComfortTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void F1_or_a_question_mark_opens_the_keys_and_escape_closes_them(bool f1)
    {
        using var game = TestGame.InMainScene();
        if (f1) game.Key(InputKey.Help);
        else game.Type("?");

        Assert.True(game.Shown("helpekran"));
        var keys = game.Find("helpkeys").Children.Where(c => c.Name == "key").Select(c => c.Label!.Text).ToList();
        Assert.Equal(["Space", "1 - 4", "Esc", "Tab", "Enter", "F1 or ?", "Ctrl+Q"], keys);
        game.Key(InputKey.Space); // the card covers the field: no tap goes through it
        Assert.Equal(0, game.Db.totaltaps);
        game.Key(InputKey.Escape);
        Assert.False(game.Shown("helpekran"));
    }

    [Fact]
    public void A_question_mark_typed_into_a_field_is_text()
    {
        using var game = TestGame.Launch();
        game.RunUntil(() => game.Shown("usernamefield"));
        game.Key(InputKey.Tab);
        // Tab has put the focus in the field, so the question mark has to land in the text instead
        // of acting as the help shortcut.
        game.Type("who?");
        Assert.Equal("who?", game.Find("usernamefield").TextInput!.Text);
    }

    [Fact]
    public void The_ui_scale_steps_from_75_to_150_percent_and_is_saved()
    {
        using var game = TestGame.InMainScene();
        game.Click("settingsbutton");
        Assert.Equal("100 %", game.Label("uiscaletext"));
        var seen = new List<string>();
        // Four clicks make one full cycle from 100: up to 150, round to 75 and back, which leaves
        // 100 as the stored value.
        for (int i = 0; i < 4; i++)
        {
            game.Click("uiscalebutton");
            seen.Add(game.Label("uiscaletext"));
        }
        Assert.Equal(["125 %", "150 %", "75 %", "100 %"], seen);
        Assert.Equal(100, game.Db.uiscale);
        // A stored 0 has to read as 100 percent, not as a scale of nothing.
        Assert.Equal(100, SettingsEkran.UiScalePercent(0));
    }
}
