using Taprealm.Game.Combat;
using Taprealm.Game.Online;
using Taprealm.Game.Platform;
using Taprealm.Game.Powerups;
using Taprealm.Game.Progression;
using Taprealm.Game.State;
using static Taprealm.Game.Scenes.SceneKit;

namespace Taprealm.Game.Scenes;

/// <summary>Scene 1: the battlefield, the HUD, the screens above the tab bar and the tab bar.</summary>
public static class MainScene
{
    public const int Index = 1;
    public const int ScreenCount = 6;
    public const int EnemyKinds = 4;
    private const float ScreensTop = 560;
    private const float TabsTop = 880;

    public static readonly string[] TabNames = ["Tap", "Heroes", "Missions", "Boosts", "Ascend", "Pets"];

    public static void Build(GameHost host, GameObject root)
    {
        var controllers = Node(root, "controllers", 0, 0, 0, 0);
        controllers.AddBehaviour(new Sounds());
        controllers.AddBehaviour(new AscendUI());
        controllers.AddBehaviour(new PetSystem());
        controllers.AddBehaviour(new BoostsScreen());
        controllers.AddBehaviour(new FlyingAnimal());
        controllers.AddBehaviour(new PermanentMissionsUI());
        var tap = controllers.AddBehaviour(new TapScript());
        var ui = controllers.AddBehaviour(new UIScript());
        var enemy = controllers.AddBehaviour(new EnemyScript());
        controllers.AddBehaviour(new RewardedMissionsUI());
        controllers.AddBehaviour(new SendGameData());
        var online = controllers.AddBehaviour(new MysqliOyuniciConn());

        var templates = Hidden(Node(root, "templates", 0, 0, 0, 0));
        BuildBattlefield(root, templates, ui, enemy);
        BuildTopBar(root, ui);
        var screens = BuildScreens(root, ui, tap);
        BuildTabBar(root, ui, screens);
        BuildFloatingNumbers(templates, ui);
        BuildNotice(root, ui);
        online.loadingekran = Hidden(Panel(root, "loadingekran", 170, 440, 200, 60, "panel:notice"));
        Text(online.loadingekran, "text", 0, 0, 200, 60, "Loading...", 22);
        tap.tapupgradeanim = ui.upgradebuttonimages.Select(b => b.Animator!).ToArray();
    }

    private static void BuildBattlefield(GameObject root, GameObject templates, UIScript ui, EnemyScript enemy)
    {
        var field = Panel(root, "battlefield", 0, 0, Layout.Width, ScreensTop, "bg:battle");
        field.Animator = new Animator { Effect = AnimatorEffect.None };
        ui.background = field.Animator;

        var heroes = Node(field, "heroes", 0, 420, Layout.Width, 90);
        ui.binalar = Enumerable.Range(1, TapScript.HeroCount)
            .Select(k => Hidden(Panel(heroes, $"hero{k}", 6 + (k - 1) * 44, (k % 2) * 14, 40, 64, $"hero:{k}")))
            .ToArray();

        enemy.enemyspot = Node(field, "enemyspot", 150, 150, 240, 240);
        for (int i = 0; i < EnemyKinds; i++)
        {
            var t = Panel(templates, $"enemy{i}", 0, 0, 240, 240, $"enemy:{i}");
            t.Tag = "Enemy";
            t.Skeleton = new SkeletonAnimator(EnemyAnimationTimes);
            t.AddBehaviour(new EnemyAnimations());
            enemy.Enemies.Add(t);
        }

        var tapArea = Node(field, "taparea", 0, 120, Layout.Width, 300);
        var touch = tapArea.AddBehaviour(new ButtonDelayDelete());
        tapArea.Button = new Button { Look = -1 };
        tapArea.Button.OnClick.AddListener(touch.TouchDown);

        var hpFrame = Panel(field, "enemyhp", 120, 396, 300, 26, "bar:frame");
        enemy.enemyhpimage = Bar(hpFrame, "enemyhpbar", 3, 3, 294, 20, Color.Rgb(214, 48, 64));
        enemy.enemyhptext = Text(hpFrame, "enemyhptext", 0, 0, 300, 26, "", 18);

        enemy.bosstimertext = Hidden(Text(field, "bosstimertext", 0, 118, Layout.Width, 30, "", 22, Color.Rgb(255, 120, 110)));
        var bossBadge = Panel(field, "bossindicator", 200, 86, 140, 28, "badge:boss");
        bossBadge.Animator = new Animator { Effect = AnimatorEffect.PulseWhileClick };
        enemy.bossaktifanim = bossBadge.Animator;
        enemy.isnotcapableButton = Hidden(Button(field, "fightbossbutton", 392, 150, 136, 52, () => EnemyScript.instance.FightwithBossButton(), 5, "Fight Boss", 20));

        var stageClear = Text(field, "stagecleared", 0, 200, Layout.Width, 60, "Stage Cleared!", 40, Gold);
        stageClear.Animator = new Animator { Effect = AnimatorEffect.FlashOnTrigger };
        enemy.stageanim = stageClear.Animator;
        ui.m_parent = Node(field, "floatingnumbers", 250, 230, 40, 40);
    }

    private static readonly Dictionary<string, float> EnemyAnimationTimes = new() { ["idle"] = 1.6f, ["hurt"] = 0.3f, ["die"] = 1.0f };

    private static void BuildTopBar(GameObject root, UIScript ui)
    {
        var bar = Panel(root, "topbar", 0, 0, Layout.Width, 84, "panel:top");
        Panel(bar, "coinicon", 12, 10, 30, 30, "coin");
        ui.cointext = Text(bar, "cointext", 48, 8, 200, 34, "0", 28, Gold, TextAlign.Left);
        Text(bar, "stagecaption", 330, 6, 80, 24, "Stage", 18, Soft, TextAlign.Right);
        ui.stagetext = Text(bar, "stagetext", 414, 4, 110, 28, "1", 26, Color.White, TextAlign.Left);
        ui.stageslider = Bar(bar, "stageslider", 330, 38, 196, 12, Color.Rgb(90, 200, 255), 0.15f);
        ui.enemynametext = Text(bar, "enemynametext", 330, 52, 196, 26, "", 20, Color.Rgb(255, 96, 96));
        ui.dpstext = Text(bar, "dpstext", 12, 46, 310, 18, "", 16, Soft, TextAlign.Left);
        ui.eggbonustext = Text(bar, "eggbonustext", 12, 64, 310, 18, "", 14, Soft, TextAlign.Left);
    }

    private static GameObject[] BuildScreens(GameObject root, UIScript ui, TapScript tap)
    {
        var area = Node(root, "screens", 0, ScreensTop, Layout.Width, TabsTop - ScreensTop);
        var screens = new GameObject[ScreenCount];
        for (int i = 0; i < ScreenCount; i++)
        {
            screens[i] = Hidden(Panel(area, $"screen{i}", 0, 0, Layout.Width, TabsTop - ScreensTop, "panel:screen"));
            Text(screens[i], "title", 0, 4, Layout.Width, 30, TabNames[i], 22, Gold);
        }
        var close = Button(area, "closescreens", 488, 4, 44, 30, () => UIScript.instance.BackgroundAsagiKaydir(), 2, "v", 20);
        close.Animator = new Animator();
        ui.downbuttonanim = close.Animator;

        var upgradeButtons = new GameObject[TapScript.HeroCount + 1];
        BuildTapCard(screens[0], ui, tap, upgradeButtons);
        BuildHeroList(screens[1], ui, upgradeButtons);
        ui.upgradebuttonimages = upgradeButtons;
        screens[0].SetActive(true);
        ui.ekranlar = screens;
        return screens;
    }

    private static void BuildTapCard(GameObject screen, UIScript ui, TapScript tap, GameObject[] upgradeButtons)
    {
        var card = Panel(screen, "tapcard", 16, 44, 508, 120, "panel:card");
        Panel(card, "tapicon", 10, 14, 92, 92, "icon:tap");
        ui.tapupgradeleveltext = Text(card, "tapupgradeleveltext", 112, 12, 200, 30, "Lv.1", 24, Color.White, TextAlign.Left);
        ui.tapupgradeincometext = Text(card, "tapupgradeincometext", 112, 48, 220, 26, "", 18, Soft, TextAlign.Left);
        var buy = Button(card, "tapupgradebutton", 340, 14, 158, 92, () => TapScript.instance.TapUpgrade(false), 1);
        buy.Animator = new Animator();
        ui.tapkactanebuytext = Text(buy, "amount", 0, 8, 158, 30, "Lvl Up x1", 20);
        ui.tapupgradepricetext = Text(buy, "price", 0, 46, 158, 34, "", 24, Gold);
        upgradeButtons[0] = buy;

        var bulk = Button(screen, "buybulkbutton", 16, 176, 120, 48, () => TapScript.instance.BuyArttir(), 2);
        bulk.Animator = new Animator();
        tap.buybulkanim = bulk.Animator;
        tap.buysayitext = Text(bulk, "buysayitext", 0, 0, 120, 48, "x1", 24);
    }

    private static void BuildHeroList(GameObject screen, UIScript ui, GameObject[] upgradeButtons)
    {
        var list = Node(screen, "herolist", 8, 40, 524, 276);
        list.StackSpacing = 6;
        ui.buildingtransforms = new GameObject[TapScript.HeroCount];
        for (int k = 1; k <= TapScript.HeroCount; k++)
        {
            var row = Panel(list, $"herorow{k}", 0, 0, 524, 84, "panel:card");
            Panel(row, "icon", 8, 10, 64, 64, $"hero:{k}");
            Text(row, "name", 82, 6, 260, 26, NewGameDefaults.HeroNames[k - 1], 20, Color.White, TextAlign.Left);
            Text(row, "lvl", 82, 32, 120, 22, "Lv.0", 18, Gold, TextAlign.Left);
            Text(row, "income", 82, 54, 260, 22, "", 16, Soft, TextAlign.Left);
            int hero = k;
            var button = Button(row, "UpgradeButton", 364, 8, 152, 68, () => TapScript.instance.BuildingUpgrade(hero, false), 0);
            button.Animator = new Animator();
            Text(button, "amount", 0, 4, 152, 26, "Lvl Up x1", 18);
            Text(button, "price", 0, 32, 152, 30, "", 22, Gold);
            upgradeButtons[k] = button;
            ui.buildingtransforms[k - 1] = row;
        }
    }

    private static void BuildTabBar(GameObject root, UIScript ui, GameObject[] screens)
    {
        var bar = Panel(root, "tabbar", 0, TabsTop, Layout.Width, Layout.Height - TabsTop, "panel:tabs");
        float w = Layout.Width / ScreenCount;
        ui.ekranlarbuttonlar = new GameObject[ScreenCount];
        var locks = new GameObject[7];
        var marks = new GameObject[5];
        for (int i = 0; i < ScreenCount; i++)
        {
            int tab = i;
            var button = Button(bar, $"tab{i}", i * w + 3, 6, w - 6, 68, () => UIScript.instance.EkranSec(tab), i == 0 ? 1 : 0, TabNames[i], 16);
            ui.ekranlarbuttonlar[i] = button;
            if (i >= 1) marks[i - 1] = Hidden(Panel(button, "exclamation", w - 26, -6, 22, 22, "exclaim"));
        }
        int[] lockedTab = [1, 2, 3, 4, -1, 5, -1];
        for (int l = 0; l < locks.Length; l++)
            locks[l] = lockedTab[l] < 0
                ? Node(bar, $"lock{l}", 0, 0, 0, 0)
                : Panel(ui.ekranlarbuttonlar[lockedTab[l]], $"lock{l}", 0, 0, w - 6, 68, "lock");
        ui.ekranlocklar = locks;
        ui.exclamationmarklar = marks;
        ui.pethandimages =
        [
            Hidden(Panel(bar, "pethand0", 5 * w + 10, -58, 40, 50, "hand")),
            Hidden(Panel(root, "pethand1", 250, 480, 40, 50, "hand")),
        ];
    }

    private static void BuildFloatingNumbers(GameObject templates, UIScript ui)
    {
        ui.m_image = FloatingTemplate(templates, "clicktext", Color.White, 30);
        ui.m_imagecrit = FloatingTemplate(templates, "clicktextcrit", Color.Rgb(255, 170, 60), 38);
        ui.m_imagepet = FloatingTemplate(templates, "clicktextpet", Color.Rgb(140, 230, 255), 34);
    }

    private static GameObject FloatingTemplate(GameObject templates, string name, Color color, float size)
    {
        var t = Node(templates, name, -80, 0, 200, 44);
        t.Body = new Body2D { VelocityY = -160 };
        Text(t, "text", 0, 0, 200, 44, "", size, color);
        t.AddBehaviour(new DestroyObject { seconds = 0.8f });
        return t;
    }

    private static void BuildNotice(GameObject root, UIScript ui)
    {
        var notice = Hidden(Panel(root, "ekranlocklarerrorobject", 40, 470, 460, 70, "panel:notice"));
        Text(notice, "text", 10, 0, 440, 70, "", 20);
        ui.ekranlocklarerrorobject = notice;
    }
}
