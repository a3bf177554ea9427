using static Taprealm.Game.Ui.SceneKit;

namespace Taprealm.Game.Scenes;

/// <summary>The main scene's controllers and shared nodes that its builders wire into.</summary>
internal sealed class MainParts
{
    private MainParts(GameObject root, GameObject templates, UIScript ui, TapScript tap, EnemyScript enemy, ServerClients online)
    {
        Root = root;
        Templates = templates;
        Ui = ui;
        Tap = tap;
        Enemy = enemy;
        Online = online;
    }

    public GameObject Root { get; }
    /// <summary>Hidden holder of the objects that are cloned at run time.</summary>
    public GameObject Templates { get; }
    public UIScript Ui { get; }
    public TapScript Tap { get; }
    public EnemyScript Enemy { get; }
    public ServerClients Online { get; }
    /// <summary>The host's stack the scene's dialogs are registered on and opened in.</summary>
    public ScreenStack Screens => Root.Host!.Screens;
    public BasmaliSkillerUI Skills { get; private init; } = null!;
    public AscendUI Ascend { get; private init; } = null!;
    public PetSystem Pets { get; private init; } = null!;
    /// <summary>0 is the tap upgrade button, k the upgrade button of hero k.</summary>
    public GameObject[] UpgradeButtons { get; } = new GameObject[TapScript.HeroCount + 1];
    /// <summary>The wait until each of those buttons can be bought, in the same order.</summary>
    public GameObject[] AffordTexts { get; } = new GameObject[TapScript.HeroCount + 1];

    /// <summary>Adds the controllers in their start order.</summary>
    public static MainParts Build(GameObject root)
    {
        var controllers = Node(root, "controllers", 0, 0, 0, 0);
        controllers.AddBehaviour(new Sounds());
        controllers.AddBehaviour(new AscendSkillsDatabase());
        var ascend = controllers.AddBehaviour(new AscendUI());
        controllers.AddBehaviour(new PetsDatabase());
        var pets = controllers.AddBehaviour(new PetSystem());
        controllers.AddBehaviour(new BoostsScreen());
        controllers.AddBehaviour(new FlyingAnimal());
        controllers.AddBehaviour(new PermanentMissionsUI());
        controllers.AddBehaviour(new MissionsUI());
        var tap = controllers.AddBehaviour(new TapScript());
        var ui = controllers.AddBehaviour(new UIScript());
        var enemy = controllers.AddBehaviour(new EnemyScript());
        var skills = controllers.AddBehaviour(new BasmaliSkillerUI());
        controllers.AddBehaviour(new RewardedMissionsUI());
        controllers.AddBehaviour(new SendGameData());
        var online = ServerClients.AddTo(controllers);
        controllers.AddBehaviour(new GuildsSearchUI());
        controllers.AddBehaviour(new CheckIfReward());
        controllers.AddBehaviour(new ArenaConn());
        var templates = Hidden(Node(root, "templates", 0, 0, 0, 0));
        return new MainParts(root, templates, ui, tap, enemy, online) { Skills = skills, Ascend = ascend, Pets = pets };
    }
}
