/*
 * Checks that a promised reward is paid exactly once, whether its show ends, is cut short or has
 * its timers cancelled. GemFlyIn stands for such a show: Claim hands the payment to InvokeCredit
 * with a delay of one second, and the tests interrupt it and then read the gems from memory or
 * from the save on disk.
 */
using System.Text;

namespace Taprealm.Game.Tests;

/// <summary>A reward handed over after a short show is paid even when the show is cut short.</summary>
public class CreditTests
{
    private const float FlySeconds = 1f;
    private const int Gems = 5;

    /// <summary>Gems that fly to the counter and are added when they land.</summary>
    private sealed class GemFlyIn : Behaviour
    {
        /// <summary>
        /// The payment goes to the save data and uses nothing of the fly-in itself, so it can still
        /// be made when that object is gone.
        /// </summary>
        public void Claim(int gems) => InvokeCredit(() => Newplayer.instance.gamedatabase.diamond += gems, FlySeconds);
    }

    [Theory]
    [InlineData("the game closes")]
    [InlineData("the scene changes, then the game closes")]
    [InlineData("the gems land, then the game closes")]
    public void Gems_in_flight_are_in_the_save_once_when(string ending)
    {
        using var game = TestGame.InMainScene();
        int before = game.Db.diamond;
        var flyIn = game.Host.SceneRoot!.AddChild("gemflyin", new Rect()).AddBehaviour(new GemFlyIn());
        game.Frames(1);

        flyIn.Claim(Gems);
        // Half of the one second has passed, so the gems are still in the air and not yet counted.
        game.Seconds(FlySeconds / 2);
        Assert.Equal(before, game.Db.diamond);

        // Unloads the scene that holds the fly-in, so the credit has to outlive its owner.
        if (ending.StartsWith("the scene changes", StringComparison.Ordinal)) game.Host.LoadSceneNow(LoginScene.Index);
        if (ending.StartsWith("the gems land", StringComparison.Ordinal)) game.Seconds(FlySeconds);
        game.Host.Quit();

        Assert.Equal(before + Gems, SaveFileTests.ReadSave(game.SavePath).diamond);
        // Waits well past the landing time: a credit paid at closing and again by its timer would
        // show as 10 gems more instead of 5.
        game.Seconds(2 * FlySeconds);
        Assert.Equal(before + Gems, game.Db.diamond);
    }

    [Fact]
    public void Cancelling_a_controllers_delayed_calls_keeps_its_credits()
    {
        using var game = TestGame.InMainScene();
        int before = game.Db.diamond;
        var flyIn = game.Host.SceneRoot!.AddChild("gemflyin", new Rect()).AddBehaviour(new GemFlyIn());
        bool shown = false;
        // An ordinary delayed call with the same delay is the comparison: CancelInvoke drops this
        // one and leaves the credit.
        flyIn.Invoke(() => shown = true, FlySeconds);
        flyIn.Claim(Gems);

        flyIn.CancelInvoke();
        game.Seconds(2 * FlySeconds);

        Assert.False(shown);
        Assert.Equal(before + Gems, game.Db.diamond);
    }
}
