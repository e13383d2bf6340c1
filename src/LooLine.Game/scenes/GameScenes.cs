using System.Numerics;
using Kestrune.Base;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;

namespace LooLine.Game.Scenes;

/// <summary>
/// The game's scenes, built by code: build index 0 "Loading" holds the app object (kept alive);
/// build index 1 "Gameplay" holds the camera, background, WC with its door and WC point, the
/// obstacle start point, the two pools, the input handler, the board, the flow manager, the HUD
/// and the tutorial.
/// </summary>
public static class GameScenes
{
    public const string Loading = "Loading";
    public const string Gameplay = "Gameplay";

    /// <summary>Sorting orders of the world picture, back to front.</summary>
    public const int OrderBackground = 0, OrderBranch = 10, OrderDropMarker = 12, OrderPickHalo = 15, OrderCharacter = 20, OrderWc = 30, OrderDoor = 31, OrderTutorial = 40;

    /// <summary>Registers both scenes on the world's scene manager. A shown game builds the gameplay
    /// scene over several frames of the hand-over, so no frame carries all of it.</summary>
    public static SceneManager Register(World world)
    {
        var scenes = world.Scenes;
        if (!scenes.IsRegistered(Loading))
        {
            scenes.Register(Loading, 0, BuildLoading);
            scenes.RegisterStaged(Gameplay, 1, BuildGameplay);
        }
        scenes.SpreadBuilds = world.GetService<LaunchOptions>() is { PrepareAhead: true };
        return scenes;
    }

    /// <summary>Registers the scenes and opens the start-up scene, as a player's launch does.</summary>
    public static void Start(World world) => Register(world).LoadScene(0);

    /// <summary>The player's launch (start-up scene, loading screen, gameplay) in the tools' scene catalogue.</summary>
    public const string StartToolName = "start";

    /// <summary>The gameplay scene's name in the tools' scene catalogue.</summary>
    public const string GameplayToolName = "gameplay";

    /// <summary>
    /// For tools (screenshots): the start-up scene, then the gameplay scene at once, without the
    /// loading wait, at the progress index the tool asked for (tutorial marks stored as done).
    /// </summary>
    public static void StartGameplayForTool(World world)
    {
        MarkGuidedLevelsDone();
        GameData.LoadGame();
        if (world.GetService<SceneStart>()?.ProgressIndex is { } index) GameData.SetlevelId(index);
        Start(world);
        AppManager.instance?.OnStartGamePlay();
    }

    /// <summary>Stores both guided first levels as done, so the next <see cref="GameData.LoadGame"/>
    /// opens boards without the guiding hand (for tools and tests). Nothing is flushed.</summary>
    public static void MarkGuidedLevelsDone() => MarkGuidedLevels(done: true);

    /// <summary>Stores both guided first levels as done or as not done (the sim's --tutorial). Nothing is flushed.</summary>
    public static void MarkGuidedLevels(bool done)
    {
        Prefs.SetBool(Keys.TutorialLevel1, done);
        Prefs.SetBool(Keys.TutorialLevel2, done);
    }

    private static void BuildLoading(World world)
    {
        var app = new GameObject(world, "AppManager");
        var manager = app.AddComponent<AppManager>();
        app.AddComponent<SoundController>();
        // The second app-open path shows on cold starts only; the mediation service's own takes the
        // returns to the app, so a player never sees two app-open cards at once.
        app.AddComponent<Kestrune.Ads.AOALauncher>().aOAMode = Kestrune.Ads.AOAMode.CoolStarts;
        // Rewards reach the screens through this for the whole run, whichever scene asked.
        app.AddComponent<Kestrune.Stick.RewardedManager>();
        FPSDisplay.Create(world);
        // The loading screen's canvas: gone with its scene when gameplay starts.
        manager.uiLoading = LoadingView.Build(world);
    }

    // Each yield ends a stage of a few milliseconds at most; the order is that of one build.
    private static IEnumerable<object?> BuildGameplay(World world)
    {
        var camGo = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        Utils.MainCamera = cam;

        var background = new GameObject(world, "Background").AddComponent<SpriteRenderer>();
        background.SortingOrder = OrderBackground;
        background.IsBackdrop = true;

        var art = GameArt.Instance;
        var wc = new GameObject(world, "WC");
        var wcRenderer = wc.AddComponent<SpriteRenderer>();
        wcRenderer.Sprite = art.Wc;
        wcRenderer.SortingOrder = OrderWc;
        // The door pictures have the cabin's size and pivot; walkers head for the doorway's foot.
        var door = new GameObject(world, "Door", wc.Transform).AddComponent<SpriteRenderer>();
        door.SortingOrder = OrderDoor;
        var wcPoint = new GameObject(world, "WC Point", wc.Transform);
        wcPoint.Transform.LocalPosition = new Vector3(GameArt.WcDoorPoint, 0);
        var mechanicStart = new GameObject(world, "Mechanic Start");
        mechanicStart.Transform.Position = new Vector3(0, -10f, 0);

        var branchPool = new GameObject(world, "PoolBranch").AddComponent<PoolBranch>();
        branchPool.template = BranchTemplate;
        branchPool.size = 10;
        var characterPool = new GameObject(world, "PoolCharacter").AddComponent<PoolCharacter>();
        characterPool.template = CharacterTemplate;
        characterPool.size = 40;

        var input = new GameObject(world, "InputHandler").AddComponent<InputHandler>();
        var board = new GameObject(world, "Level").AddComponent<LevelController>();
        board.goWC = wc.Transform;
        board.goPointWC = wcPoint.Transform;
        board.spriteRendererDoor = door;
        board.goParentMechnicInit = mechanicStart.Transform;
        board.spriteBackGround = background;
        board.poolBranch = branchPool;
        board.poolCharacter = characterPool;
        yield return null;

        var hud = BuildHud(world, cam);
        yield return null;
        hud.shopPopup = ShopView.Build(world);
        yield return null;
        hud.settingPopup = SettingView.Build(world);
        hud.panelLevel = LevelView.Build(world);
        yield return null;
        SaveTroubleNotice.ShowIfNeeded(world);
        BuildTutorial(world);
        HintView.Build(world, new GameObject(world, "Hint").AddComponent<HintController>());

        var gm = new GameObject(world, "GameManager").AddComponent<GameManager>();
        gm.uIGameplay = hud;
        gm.levelController = board;
        gm.inputHandler = input;
        var cosmetics = CosmeticContent.Create(GameCosmeticArt.Instance);
        gm.backgroundSkins.AddRange(cosmetics.BackgroundSkins);
        gm.branchSkins.AddRange(cosmetics.BranchSkins);
        gm.skinCharacters.AddRange(cosmetics.SkinCharacters);
        gm.charactersSO.AddRange(cosmetics.CharactersSO);
    }

    /// <summary>The guiding hand (its root on the point it shows, the picture placed by
    /// <see cref="TutorialHand"/>) and the plate with the step's line, both hidden until a tutorial runs.</summary>
    private static void BuildTutorial(World world)
    {
        var go = new GameObject(world, "Tutorial");
        var hand = new GameObject(world, "Hand", go.Transform);
        var picture = new GameObject(world, "Picture", hand.Transform).AddComponent<SpriteRenderer>();
        picture.Sprite = TutorialArt.Hand;
        picture.SortingOrder = OrderTutorial + 2;
        hand.AddComponent<TutorialHand>().picture = picture;
        var tip = new GameObject(world, "Tip", go.Transform);
        var plate = tip.AddComponent<SpriteRenderer>();
        plate.Sprite = TutorialArt.Tip;
        plate.SortingOrder = OrderTutorial;
        var text = new GameObject(world, "Text", tip.Transform).AddComponent<WorldText>();
        text.FontSize = 0.46f;
        text.Color = TutorialArt.Ink;
        text.SortingOrder = OrderTutorial + 1;
        text.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
        var controller = go.AddComponent<TutorialController>();
        controller.GoHandTouch = hand;
        controller.GoTip = tip;
        controller.tipText = text;
        controller.DisableGO();
    }

    /// <summary>The HUD: a canvas with the level caption on top and the booster buttons along the bottom.</summary>
    private static UIGameplay BuildHud(World world, Camera cam)
    {
        var hud = HudView.Build(world, cam);
        hud.GameObject.AddComponent<BannerRoom>();
        return hud;
    }

    /// <summary>A branch: its skin, and a tap area that reaches below its characters' feet, so a point on the branch that no character covers exists.</summary>
    public static readonly Template BranchTemplate = new("Branch", (world, parent) =>
    {
        var go = new GameObject(world, "Branch", parent) { Layer = "Branch" };
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = OrderBranch;
        var collider = go.AddComponent<BoxCollider2D>();
        // The tap area covers the slots above the log, where characters stand, so a player can tap
        // an empty place of a branch, and reaches half a unit below the feet, where no character
        // covers it. It stays under the next branch up (rows are 2.2 units apart).
        collider.Size = new Vector2(GameArt.BranchWidth, 2.1f);
        collider.Offset = new Vector2(0, 0.55f);
        var branch = go.AddComponent<BranchControl>();
        branch.spriteBranch = renderer;
        var marker = new GameObject(world, "Drop Marker", go.Transform).AddComponent<SpriteRenderer>();
        marker.SortingOrder = OrderDropMarker;
        branch.dropMarker = marker;
        branch.ParentCapsule = new GameObject(world, "Capsules", go.Transform).Transform;
        branch.CapsuleLockGO = ObstacleTemplates.BranchCapsule;
        return go;
    });

    /// <summary>A character: the body's tap area (sorted above branches), the figure's parent and the obstacle anchor.</summary>
    public static readonly Template CharacterTemplate = new("Character", (world, parent) =>
    {
        var go = new GameObject(world, "character", parent) { Layer = "Character" };
        // Draws nothing; puts the body's tap area above the branch in the point query.
        go.AddComponent<SpriteRenderer>().SortingOrder = OrderCharacter;
        var collider = go.AddComponent<BoxCollider2D>();
        var c = go.AddComponent<CharacterControl>();
        c.bodyCollider = collider;
        var halo = new GameObject(world, "Pick Halo", go.Transform).AddComponent<SpriteRenderer>();
        halo.SortingOrder = OrderPickHalo;
        c.pickHalo = halo;
        c.parentCharacterAnim = new GameObject(world, "Anim", go.Transform).Transform;
        var anchor = new GameObject(world, "Mechanic", go.Transform);
        anchor.Transform.LocalPosition = new Vector3(CharacterControl.MechanicAnchor, 0);
        c.parentMechanic = anchor.Transform;
        return go;
    });
}
