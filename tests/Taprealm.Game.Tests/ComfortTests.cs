
/*
 * Checks two comfort features through the running game: the card that lists the keys, and the
 * button that steps through the UI scales. The scale tests keep two values apart, the choice in
 * the save data and the percentage the current screen can show. The settings row shows the choice
 * cut down to what fits, while the saved choice stays as it was until the button is pressed.
 */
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
        // The two ways in differ: Help arrives as a key press, the question mark as typed text.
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
        // Tab puts the focus in the name field; from then on typed characters belong to it, the
        // question mark included.
        game.Key(InputKey.Tab);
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
        // Four presses go once round the four steps, past 150 back to 75, and end on the starting
        // value.
        for (int i = 0; i < 4; i++)
        {
            game.Click("uiscalebutton");
            seen.Add(game.Label("uiscaletext"));
        }
        Assert.Equal(["125 %", "150 %", "75 %", "100 %"], seen);
        Assert.Equal(100, game.Db.uiscale);
        // A stored 0 is not a scale of its own and counts as 100 percent.
        Assert.Equal(100, SettingsEkran.UiScalePercent(0));
    }

    /// <summary>
    /// The largest step not above the fit is the limit: 132 allows 125, so a saved 150 shows as
    /// 125. A fit of 169 covers the top step and limits nothing. A fit of 60 is below every step,
    /// and the smallest, 75, is still offered.
    /// </summary>
    [Theory]
    [InlineData(99, 150, "100 %", "This screen fits up to 100 %", new[] { "75 %", "100 %" })] // 1080 pixels high
    [InlineData(132, 150, "125 %", "This screen fits up to 125 %", new[] { "75 %", "100 %", "125 %" })] // 1440
    [InlineData(169, 125, "125 %", "This screen fits every size", new[] { "75 %", "100 %", "125 %", "150 %" })] // 1920
    [InlineData(60, 100, "75 %", "This screen fits up to 75 %", new[] { "75 %" })]
    public void The_ui_scale_offers_only_the_steps_the_screen_shows_and_says_how_far_it_goes(int fit, int saved, string shown, string limit, string[] steps)
    {
        using var game = TestGame.InMainScene(db => db.uiscale = saved);
        game.Host.ScreenFitPercent = fit;
        game.Click("settingsbutton");
        Assert.Equal(shown, game.Label("uiscaletext"));
        Assert.Equal(limit, game.Label("uiscalelimittext"));
        Assert.Equal(saved, game.Db.uiscale); // a choice too large for this screen is kept for a larger one
        var seen = new List<string>();
        for (int i = 0; i < steps.Length; i++)
        {
            game.Click("uiscalebutton");
            seen.Add(game.Label("uiscaletext"));
        }
        // Pressing once per offered step has to visit each of them and come back to the label
        // shown first.
        Assert.Equal(RotatedAfter(steps, shown), seen);
    }

    /// <summary>The labels seen pressing the button once per step, starting from <paramref name="start"/>.</summary>
    private static string[] RotatedAfter(string[] steps, string start)
    {
        int at = Array.IndexOf(steps, start);
        // With 75, 100, 125 and a start of 125 (index 2), the indexes are 3 % 3 = 0, then 1, then
        // 2: 75, 100, 125.
        return [.. Enumerable.Range(1, steps.Length).Select(i => steps[(at + i) % steps.Length])];
    }

    [Fact]
    public void Moving_to_a_smaller_screen_updates_the_open_settings_row()
    {
        using var game = TestGame.InMainScene(db => db.uiscale = 150);
        game.Click("settingsbutton");
        // No fit has been set yet, so the saved 150 shows in full and the limit text is empty.
        Assert.Equal(("150 %", ""), (game.Label("uiscaletext"), game.Label("uiscalelimittext")));
        game.Host.ScreenFitPercent = 99;
        // The open row takes up the new fit while a frame runs, without being closed and opened
        // again.
        game.Frames(1);
        Assert.Equal(("100 %", "This screen fits up to 100 %"), (game.Label("uiscaletext"), game.Label("uiscalelimittext")));
    }
}
