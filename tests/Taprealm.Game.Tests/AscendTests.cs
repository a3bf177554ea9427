/*
 * Plays through ascending and the skills bought with souls, in the main scene and mostly against
 * the real server. An ascend first opens an offer of souls and rank points; confirming it posts to
 * the rank board, and only an accepted reply may reset the run. The tests refuse, delay or lose
 * that reply and compare the player's record before and after. They write to game.Db directly, so
 * the screen must be refreshed or opened afterwards, which OpenAscendScreen does for the skill
 * list. LateRun supplies the run behind the recurring 32 souls and 192 rank points.
 */
using System.Text;

namespace Taprealm.Game.Tests;

public class AscendTests
{
    private const string RankBoard = "WeeklyRankBoardGonder.php";
    /// <summary>
    /// Looked up at each use, because the instance belongs to the game that the test has just
    /// started; it must not be read before that.
    /// </summary>
    private static AscendUI Ascend => AscendUI.instance;

    /// <summary>Stage 61, hero levels summing to 2999, tap level 599: 2 souls from heroes and 30 from the stage.</summary>
    private static void LateRun(Gamedatabase db)
    {
        // Rank points come to 61 * 2 = 122, plus 2 whole thousands of hero levels * 10 = 20, plus
        // 1 whole 300 of tap levels * 50 = 50, so 192. Both 2999 and 599 lie one short of the next
        // step, so rounding up would show.
        db.stage = 61;
        db.maxstage = 61;
        db.SetHeroLevel(1, 2000);
        db.SetHeroLevel(2, 999);
        db.tapupgradelevel = 599;
    }

    /// <summary>After a first ascend, with the ascend screen opened from its tab and the list built from the record.</summary>
    private static void OpenAscendScreen(TestGame game)
    {
        // The tab is padlocked until the first ascend, so the count is set before the tab is
        // clicked. The list is built from the record at this moment: skills and souls a test needs
        // must already be in it.
        game.Db.ascendcount = 1;
        Ascend.ActiveAscendInstantiate(AscendUI.NoHighlight);
        game.Click("tab" + Tabs.Ascend);
        Assert.True(game.Shown("aktifskillekran"));
    }

    private static bool AscendHint(TestGame game) => game.Find("tab" + Tabs.Ascend).Find("exclamation")!.ActiveSelf;

    /// <summary>
    /// Going through the serializer gives a deep copy, so later changes to the record's missions or
    /// skills do not reach it.
    /// </summary>
    private static Gamedatabase Copy(Gamedatabase db) =>
        RecordJson.Deserialize<Gamedatabase>(Encoding.UTF8.GetString(RecordJson.Serialize(db)));

    /// <summary>
    /// Comparing the whole record as text also catches a change in a field that no test names.
    /// </summary>
    private static string Json(Gamedatabase db) => Encoding.UTF8.GetString(RecordJson.Serialize(db));

    [Theory]
    [InlineData(false, 35)]
    [InlineData(true, 105)]
    public void The_offer_counts_heroes_stage_and_guild_souls_tripled_by_permanent_mission_two(bool claimed, int souls)
    {
        using var game = TestGame.InMainScene();
        LateRun(game.Db);
        game.Db.permanentMissions[2].isClaimed = claimed;
        // The argument is the guild's share of souls: 2 + 30 + 3 = 35, and 35 * 3 = 105 once the
        // mission is claimed. Only the total is tripled; the three parts in the text and the rank
        // points stay the same.
        Ascend.DoAscendEkranAc(3);
        game.Frames(1);

        Assert.True(game.Shown("doascendekran"));
        Assert.Equal((souls, 192), (Ascend.totalpoints, Ascend.totalrankpoints));
        Assert.Equal($"2   <sprite=1>\n30   <sprite=1>\n3   <sprite=1>\n{souls}   <sprite=1>", game.Label("ascendrewardstext"));
        Assert.Equal("You will also get:\n192 rank points", game.Label("ascendrankpointstext"));

        game.Click("howtorankpoints");
        Assert.Equal("Below rank points will be added on ascend;\nCurrent stage * 2 = 122\nHero level bonus (per 1000 * 10) = 20"
            + "\nTap level bonus (per 300 * 50) = 50", game.Label("rankpointstext"));
    }

    [Fact]
    public void Below_stage_sixty_the_ascend_button_asks_nothing_and_opens_nothing()
    {
        var http = new RecordingHandler();
        using var game = TestGame.InMainScene(http: http);
        game.Db.stage = 59;
        // The stage was changed behind the screen's back, so the button has to be redrawn before
        // its look is checked.
        Ascend.ButtonImageGuncelle();
        Assert.Equal(0, game.Find("ascendbutton").Button!.Look);
        game.Click("ascendbutton");
        // Leaves a wrongly started request a few frames to go out before the count is taken.
        game.Frames(5);
        Assert.False(game.Shown("doascendekran"));
        Assert.Equal(0, http.SentTo("AscendPoints.php"));
    }

    [Fact]
    public void An_accepted_ascend_resets_exactly_the_run_and_keeps_the_enemy_untouchable_for_four_seconds()
    {
        using var game = TestGame.InMainScene();
        var db = game.Db;
        LateRun(db);
        // Values unlike those of a new game, so that both a forgotten reset and one too many show
        // up in the comparison.
        db.coin = 1e30; db.diamond = 77; db.souls = 5; db.egg = 12; db.altstage = 4; db.growthstage = 61;
        db.tapupgradegorevbonus = 4; db.SetHeroMissionBonus(3, 16);
        db.SetSkillUnlocked(2, true); db.SetSkillCooldown(2, 300);
        db.missions[0].currentsayi = 20;
        db.activeSkills.Add(AscendSkillsDatabase.instance.NewSkill(4));
        db.coinboosttimer = 90;
        EnemyScript.instance.isNotCapabletoFightwithBoss = true;
        // Copied before the ascend and then edited by hand below into the record it should leave.
        var expected = Copy(db);

        // The replies are awaited with the clock stopped, so a slow server lets no hero damage count towards a quest.
        game.Click("ascendbutton");
        game.AwaitServer(() => game.Shown("doascendekran"), dt: 0);
        // 2 from heroes + 30 from the stage + 0 from the guild.
        Assert.Equal(32, Ascend.totalpoints);   // the server has no guilds yet: 0 guild points
        game.Click("doascendconfirm");
        game.AwaitServer(() => db.ascendcount == 1, dt: 0);

        // One ascend counts towards a rewarded, a daily and a permanent quest.
        expected.RewardedQuests[7].currentsayi += 1;
        expected.DailyQuests[0].currentsayi += 1;
        expected.permanentMissions[2].missioncurrent += 1;
        expected.souls += 32;
        expected.ascendcount = 1;
        expected.coin = 0;
        expected.tapupgradelevel = expected.stage = expected.altstage = expected.growthstage = 1;
        // Bonuses go back to 1, not 0, here and for the heroes below.
        expected.tapupgradegorevbonus = 1;
        // Heroes and skills are numbered from 1, so both loops include their upper bound.
        for (int k = 1; k <= TapScript.HeroCount; k++) { expected.SetHeroLevel(k, 0); expected.SetHeroMissionBonus(k, 1); }
        for (int n = 1; n <= 4; n++) { expected.SetSkillUnlocked(n, false); expected.SetSkillCooldown(n, 0); }
        expected.missions = NewGameDefaults.Missions();
        // Play goes on during the animation: only the clocks that tick with time may differ.
        expected.playtime = db.playtime;
        expected.coinboosttimer = db.coinboosttimer;
        Assert.Equal(Json(expected), Json(db));
        // Checked on its own because it belongs to the enemy and not to the compared record.
        Assert.False(EnemyScript.instance.isNotCapabletoFightwithBoss);

        Assert.False(game.Shown("doascendekran"));
        Assert.True(game.Shown("ascendanimation"));
        Assert.True(Ascend.ascendingbool);
        Assert.False(EnemyScript.instance.canAttackEnemy);
        Assert.False(AscendHint(game));
        // 3.9 seconds and then 0.2 more bracket the four-second animation from both sides.
        game.Seconds(3.9f);
        Assert.True(game.Shown("ascendanimation"));
        game.Seconds(0.2f);
        Assert.False(game.Shown("ascendanimation"));
        Assert.False(Ascend.ascendingbool);
        Assert.True(AscendHint(game));
        Assert.False(game.Shown("lock" + Padlocks.Ascend));   // the first ascend opens the ascend tab
        game.RunUntil(() => EnemyScript.instance.canAttackEnemy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_refused_rank_point_submission_leaves_the_run_untouched(bool realServer)
    {
        // "Nope" stands in for a refusal; null lets the request through to the real server.
        var http = new RecordingHandler(endpoint => !realServer && endpoint == RankBoard ? "Nope" : null);
        using var game = TestGame.InMainScene(http: http);
        game.ExpectErrors = realServer;
        LateRun(game.Db);
        // Far more tap levels than the server believes anyone has: more rank points than one ascend can give.
        if (realServer) game.Db.tapupgradelevel = 15000;
        // The offer is worked out after the tap level is raised: 15000 / 300 * 50 = 2500, and with
        // 122 and 20 that makes 2642 rank points.
        Ascend.DoAscendEkranAc(0);
        var before = Json(game.Db);
        game.Click("doascendconfirm");
        // The count is awaited as well, since the loading screen may also be hidden before the
        // request has left. A dt of 0 keeps play from altering the record meanwhile.
        game.AwaitServer(() => http.SentTo(RankBoard) == 1 && !game.Shown("loadingekran"), dt: 0);
        game.Frames(2);

        Assert.Equal(before, Json(game.Db));
        Assert.False(Ascend.ascendingbool);
        Assert.False(game.Shown("ascendanimation"));
    }

    [Fact]
    public void A_second_confirm_while_the_first_is_in_flight_does_nothing()
    {
        using var release = new ManualResetEventSlim();
        // Holds the first submission until release is set, so both clicks fall while it is
        // pending. The ten-second limit keeps a failing test from hanging.
        var http = new RecordingHandler { BeforeSend = endpoint => { if (endpoint == RankBoard) release.Wait(TimeSpan.FromSeconds(10)); } };
        using var game = TestGame.InMainScene(http: http);
        LateRun(game.Db);
        Ascend.DoAscendEkranAc(0);
        game.Click("doascendconfirm");
        game.Click("doascendconfirm");
        game.Frames(3);
        release.Set();
        game.AwaitServer(() => game.Db.ascendcount == 1);
        // Outlasts the four-second animation, so a second ascend that was merely postponed would
        // be counted too.
        game.Seconds(4.2f);

        Assert.Equal(1, http.SentTo(RankBoard));
        Assert.Equal(1, game.Db.ascendcount);
        Assert.Equal(32, game.Db.souls);
    }

    [Fact]
    public void A_confirm_retried_after_a_lost_reply_ascends_once_and_the_server_counts_its_points_once()
    {
        using var game = TestGame.InMainScene(http: new LosesFirstReply(RankBoard));
        LateRun(game.Db);
        Ascend.DoAscendEkranAc(0);
        game.Click("doascendconfirm");
        game.AwaitServer(() => !game.Shown("loadingekran"));
        game.Frames(2);
        // The server has the points by now, but without a reply the game must not ascend and
        // leaves the offer open for another try.
        Assert.Equal(0, game.Db.ascendcount);
        Assert.True(game.Shown("doascendekran"));

        game.Click("doascendconfirm");
        game.AwaitServer(() => game.Db.ascendcount == 1);
        Assert.Equal(32, game.Db.souls);
        // A repeat counted as new would make this 384.
        Assert.Equal(192, game.Await(TestServer.Shared.RankPointsCountedAsync(game.Db.playerid)));
    }

    /// <summary>Lets the first request to an endpoint reach the server, then loses its reply, as a dropped connection does.</summary>
    private sealed class LosesFirstReply(string endpoint) : DelegatingHandler(new SocketsHttpHandler())
    {
        private int sent;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            var reply = await base.SendAsync(request, ct);
            // The reply is awaited first, so the server has already handled the request when the
            // exception is thrown. The endpoint is tested before the counter, so other requests do
            // not use up the one loss.
            if (request.RequestUri!.Segments[^1] == endpoint && Interlocked.Increment(ref sent) == 1)
                throw new HttpRequestException("the connection dropped before the reply arrived");
            return reply;
        }
    }

    /// <summary>
    /// The long decimals are 1.01, 1.03 and 1.04 as a float widened to double; the plain double
    /// 1.01 would not be equal. The prices follow 2 * level + 1, so level 3 costs 7.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 1.0099999904632568, 3, "%1 Tap Crit Chance")]
    [InlineData(0, 1f, 1.25, 3, "%25 Tap Damage")]
    [InlineData(2, 3f, 1.0299999713897705, 7, "% 3 Dps added to tap damage")]
    [InlineData(10, 5f, 1.5, 11, "-%50 Active skills cooldown")]
    [InlineData(13, 2f, 1.0399999618530273, 5, "Lucky bat bonus durations  +4 seconds")]
    public void An_owned_skill_gives_its_bonus_in_single_precision_its_price_and_its_text(int id, float level, double bonus, double price, string text)
    {
        using var game = TestGame.InMainScene();
        var skill = AscendSkillsDatabase.instance.NewSkill(id);
        skill.level = level;
        game.Db.activeSkills.Add(skill);
        Assert.Equal(bonus, Ascend.ActiveBonusDamageGet(id));
        Assert.Equal(price, Ascend.ActiveBonusPriceGet(id));
        Assert.Equal(text, Ascend.ActiveBonusTextGet(id));
        // A skill that is not owned gives 1.0, the neutral factor. Ids run from 0 to 15, so 16 has
        // no text.
        Assert.Equal(1.0, Ascend.ActiveBonusDamageGet(id == 0 ? 1 : 0));
        Assert.Equal("empty", Ascend.ActiveBonusTextGet(16));
    }

    [Theory]
    [InlineData(new[] { 7 }, 0, 7)]
    [InlineData(new[] { 0, 15 }, 1, 15)]
    [InlineData(new[] { 1, 3, 4 }, 1, 3)]
    public void Generate_draws_uniformly_among_the_missing_skills(int[] missing, int pick, int expected)
    {
        using var game = TestGame.InMainScene();
        var db = game.Db;
        foreach (int id in Enumerable.Range(0, 16).Except(missing)) db.activeSkills.Add(AscendSkillsDatabase.instance.NewSkill(id));
        db.souls = 10;
        db.activesoulsprice = 5;
        // Other draws (an advertisement loading, an enemy) may share the frame: only the draw over the missing skills is steered.
        var ranges = new List<int>();
        // The draw is recognised by its width: with skills 1, 3 and 4 missing it spans 3, and pick
        // 1 gives the second of them, skill 3. A draw of any other width gets its lowest value.
        game.Random.RangePick = (min, max) => { ranges.Add(max - min); return max - min == missing.Length ? min + pick : min; };
        OpenAscendScreen(game);

        game.Click("activeskillgeneratebutton");
        // Proves that the draw was made over the missing skills only, not over all sixteen.
        Assert.Contains(missing.Length, ranges);
        Assert.Equal(expected, db.activeSkills[^1].id);
        // The skill costs the old price, 10 - 5 = 5 souls, and the next one costs 9.
        Assert.Equal((5.0, 9f), (db.souls, db.activesoulsprice));
        var skill = db.activeSkills[^1];
        Assert.Equal(skill.isim + AscendUI.TypeName(skill.type), game.Label("titletext"));
        Assert.Equal(Ascend.ActiveBonusTextGet(expected), game.Label("descriptiontext"));
        Assert.False(game.Shown("ascendrevealclose"));
        // The reveal cannot be closed at first; the close button is used only after this wait.
        game.Seconds(2.1f);
        Assert.True(game.Shown("ascendskill" + expected));
        game.Click("ascendrevealclose");
        Assert.False(game.Shown("ascendreveal"));
    }

    [Fact]
    public void With_all_sixteen_owned_generate_is_inert_and_shows_the_marker()
    {
        using var game = TestGame.InMainScene();
        var db = game.Db;
        for (int id = 0; id < 16; id++) db.activeSkills.Add(AscendSkillsDatabase.instance.NewSkill(id));
        db.souls = 1000;
        Ascend.ActiveAscendInstantiate(AscendUI.NoHighlight);
        var generate = game.Find("activeskillgeneratebutton");
        Assert.False(generate.Button!.Interactable);
        Assert.True(generate.Find("marker")!.ActiveSelf);
        Assert.False(generate.Find("price")!.ActiveSelf);

        // Calls the purchase directly, past the disabled button, to show that the method itself
        // refuses.
        Ascend.ActiveSkillEkleBuy();
        Assert.Equal(16, db.activeSkills.Count);
        Assert.Equal(1000, db.souls);
    }

    [Fact]
    public void Levelling_stops_at_the_maximum_and_the_row_shows_its_marker()
    {
        using var game = TestGame.InMainScene();
        var db = game.Db;
        var shot = AscendSkillsDatabase.instance.NewSkill(1);
        // One level below the maximum of 15, so a single purchase reaches it.
        shot.level = 14;
        db.activeSkills.Add(shot);
        db.souls = 100;
        OpenAscendScreen(game);

        game.Click("ascendlevel1");
        // Level 14 costs 2 * 14 + 1 = 29 souls, and 100 - 29 = 71.
        Assert.Equal((15f, 71.0), (shot.level, db.souls));
        var button = game.Find("ascendlevel1");
        Assert.False(button.Button!.Interactable);
        Assert.True(button.Find("marker")!.ActiveSelf);
        Assert.Equal("Lv.15", game.Find("ascendskill1").Find("slider")!.Find("lvl")!.Label!.Text);

        // Again past the disabled button: at the maximum the method must neither raise the level
        // nor take souls.
        Ascend.ActiveSkillGelistir(1);
        Assert.Equal((15f, 71.0), (shot.level, db.souls));
    }
}
