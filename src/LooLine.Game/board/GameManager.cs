/*
 * Runs a level from loading to verdict. Start loads the saved progress and schedules
 * StarLevelCurrent, which clears the per-level state, has LevelController build the board and
 * sends the characters walking in. The status stays Lobby until ChangeNumMovingBranch has counted
 * the arrivals down to zero; only then does GetCanPlay let InputHandler act on taps. OnWin and
 * OnLose close the level, and the next start comes from a popup, a skip or the closing of an
 * interstitial ad. Board and HUD calls go through null-conditional references, so without those
 * objects they do nothing.
 */
using Kestrune.Analytics;
using Kestrune.Ads;
using Kestrune.Common;
using Kestrune.Base;
using Kestrune.Core;
using Kestrune.Gameplay;
using LooLine.Engine;

/// <summary>
/// The game flow of the gameplay scene: holds the game status, starts the current level, turns
/// the board's win and lose verdicts into progress and popups, and is the one entry point through
/// which the HUD and popups reach the board.
/// </summary>
public sealed class GameManager : Component
{
    private static GameManager? instance;

    public GameStatus gameStatus;
    public UIGameplay? uIGameplay;
    public LevelController? levelController;
    public InputHandler? inputHandler;
    public List<BackgroundSkin> backgroundSkins = [];
    public List<BranchSkin> branchSkins = [];
    public List<SkinSO> skinCharacters = [];
    public List<CharacterSO> charactersSO = [];

    /// <summary>
    /// None until the first AddMechanic of a level, then fixed until the next StarLevelCurrent.
    /// </summary>
    private SpecialType currentSpecialType = SpecialType.None;
    /// <summary>
    /// Remembers across a full-screen ad what its closing should lead to; OnFullscreenAdsHidden
    /// acts only on StartLevel.
    /// </summary>
    private Navigating navigation;
    private FullscreenAdsHiddenEvent? adsHiddenEvent;
    private BannerLoadedEvent? bannerLoadedEvent;
    /// <summary>
    /// Guards charMoving alone; the other fields are read and written without it.
    /// </summary>
    private readonly object charMovingLock = new();
    private bool charMoving;
    private bool haveMechanic;
    /// <summary>
    /// Characters of this level still on their first walk, kept by ChangeNumMovingBranch.
    /// </summary>
    private int countCharacterFirst;

    /// <summary>
    /// The static reference belongs to no single scene, so a callback that clears it is handed to
    /// RunWideState once, before the class is first used.
    /// </summary>
    static GameManager() => RunWideState.Register(() => instance = null);

    public static GameManager? Instance => instance;

    public LevelController? LevelController => levelController;
    public IReadOnlyList<BackgroundSkin> BackgroundSkins => backgroundSkins;
    public IReadOnlyList<BranchSkin> BranchSkins => branchSkins;
    public IReadOnlyList<SkinSO> SkinCharacters => skinCharacters;
    public IReadOnlyList<CharacterSO> CharactersSO => charactersSO;
    public bool HaveMechanic => haveMechanic;
    public int CountCharacterFirst => countCharacterFirst;

    /// <summary>True from a counted move until all its walks have ended.</summary>
    public bool CharMoving
    {
        get
        {
            lock (charMovingLock) return charMoving;
        }
        set
        {
            // The HUD is told after the lock is released, so its code never runs while the lock is
            // held.
            lock (charMovingLock) charMoving = value;
            uIGameplay?.CheckShowButtonOnCharMove(value);
        }
    }

    private bool openedWithoutStartUp;

    // Opened without the start-up scene: go there instead. The switch waits for the first frame,
    // when this scene has finished building and can be unloaded with the rest.
    protected override void Awake() => openedWithoutStartUp = AppManager.instance is null;

    protected override void OnEnable()
    {
        // The event objects are kept in fields so that OnDisable removes the listeners from the
        // same objects they were added to.
        adsHiddenEvent = Signals.Get<FullscreenAdsHiddenEvent>();
        adsHiddenEvent.AddListener(OnFullscreenAdsHidden);
        bannerLoadedEvent = Signals.Get<BannerLoadedEvent>();
        bannerLoadedEvent.AddListener(OnBannerAdLoaded);
    }

    protected override void OnDisable()
    {
        adsHiddenEvent?.RemoveListener(OnFullscreenAdsHidden);
        bannerLoadedEvent?.RemoveListener(OnBannerAdLoaded);
    }

    protected override void OnDestroy()
    {
        // Only the registered manager clears the reference; destroying a second one leaves the
        // first in place.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // Returning before the instance is set keeps Instance null, so InputHandler and the
        // characters find no manager while the scene is being replaced.
        if (openedWithoutStartUp)
        {
            World.Scenes.LoadScene(0);
            return;
        }
        instance ??= this;
        GameData.LoadGame();
        // A negative Id is taken to mean that no level data has been chosen yet.
        if (GameData.LevelDataCurrent.Id < 0) GameData.SetLevelDataCurrent();
        OnWaitLobby();
        SoundController.instance?.TurnMusicBackGround(SettingData.MusicOn);
        TaskUtil.Schedule(this, StarLevelCurrent, 0.01f);
    }

    public void StarLevelCurrent()
    {
        gameStatus = GameStatus.Lobby;
        haveMechanic = false;
        // Zeroed before InitLevel, because CharacterControl.Init adds one per character; clearing
        // it later would wipe those additions and start play at the first arrival.
        countCharacterFirst = 0;
        currentSpecialType = SpecialType.None;
        levelController?.InitLevel(GameData.LevelDataCurrent);
        // The board's walk counters start again at 0, and so does what they stand for: a level
        // restarted in the middle of a move must not keep the boosters waiting for its end.
        lock (charMovingLock) charMoving = false;
        uIGameplay?.RefreshUI();
        OnStartGame();
        var levelId = GameData.LevelId;
        // Comes before the log call, which reads the play count back.
        GameData.SetNumPlayed(levelId);
        GameAnalytics.LogLevelStartToFirebase(levelId, GameData.GetNumPlayed(levelId));
    }

    public void AttemptShowIntersAdAndStartLevel()
    {
        navigation = Navigating.NoWhere;
        if (AppManager.instance is not { } app || !app.IsIntersAdsEligible(Navigating.NoWhere))
        {
            StarLevelCurrent();
            return;
        }
        // Set before the ad is requested, because the hidden event starts the level only when it
        // finds this value.
        navigation = Navigating.StartLevel;
        CallInterstitialAd();
    }

    public void CallInterstitialAd()
    {
        // When no ad is shown there is no closing to wait for, so the level starts at once.
        if (!AdManagerFactory.GetAdManager().ShowInterstitialAd()) StarLevelCurrent();
    }

    private void OnFullscreenAdsHidden()
    {
        if (navigation != Navigating.StartLevel) return;
        // Cleared before acting, so that one request leads to one continuation, even if another ad
        // closes later.
        navigation = Navigating.NoWhere;
        if (uIGameplay is { IsShowCongratulation: true }) uIGameplay.ShowWin();
        else StarLevelCurrent();
    }

    private void OnBannerAdLoaded() => AppManager.instance?.ShowBannerAd();

    public void OnWaitLobby()
    {
        gameStatus = GameStatus.Lobby;
        uIGameplay?.OnLobby();
    }

    public void OnStartGame()
    {
        levelController?.MoveAllCharacterToBranch();
        // Drops a selection left from the previous board; otherwise the first tap would be read as
        // a move of those characters.
        inputHandler?.ResetCurrentData();
        AppManager.instance?.ShowBannerAd();
    }

    public void OnWin()
    {
        // The first verdict stands: a lost level cannot become a win, and OnLose has the mirrored
        // check.
        if (gameStatus == GameStatus.Lose) return;
        gameStatus = GameStatus.Win;
        GameData.LevelUp();
        uIGameplay?.ShowPanelWin();
    }

    public void OnLose()
    {
        if (gameStatus == GameStatus.Win) return;
        var levelId = GameData.LevelId;
        GameAnalytics.LogLevelFailureToFirebase(levelId, GameData.GetNumUsedMoves(levelId), GameData.GetHasRemoveMechanic(levelId),
            GameData.GetNumTurnBack(levelId), GameData.GetNewBranch(levelId), GameData.GetNumPlayed(levelId));
        gameStatus = GameStatus.Lose;
        uIGameplay?.ShowPanelLose();
    }

    public void OnSkipLevel()
    {
        // StarLevelCurrent builds from GameData.LevelDataCurrent, so the progress has to advance
        // first.
        GameData.LevelUp();
        StarLevelCurrent();
    }

    /// <summary>Taps reach the board only in play, with moves left and no popup open.</summary>
    public bool GetCanPlay() =>
        gameStatus == GameStatus.Play && (levelController?.CountMove ?? -1) != 0 && !GameData.IsPopupOpened;

    /// <summary>Counts first walks: +1 per character placed, -1 as each reaches its slot; the last arrival starts play.</summary>
    public void ChangeNumMovingBranch(int value)
    {
        // With three characters the count runs 1, 2, 3 as they are initialised, then 2, 1, 0 as
        // they arrive, and the 0 starts play. An arrival before the others were counted could
        // reach 0 too early.
        countCharacterFirst += value;
        if (countCharacterFirst <= 0) gameStatus = GameStatus.Play;
    }

    // ---- forwarding to the board and the HUD -------------------------------------------

    public void OnAddNewBranch() => levelController?.OnAddNewBranch();
    public void OnBackTurn() => levelController?.ActionWhenBackTurn();
    public void RefreshBackTurns() => levelController?.RefreshBackTurns();
    /// <summary>
    /// InputHandler passes its live selection list, which the move empties right after this call,
    /// so its contents hold only during the call.
    /// </summary>
    public void AddTurnForBackTurn(int start, int end, List<CharacterControl> characters) => levelController?.AddTurnForBackTurn(start, end, characters);
    public void SetCanBackTurn(bool value) => uIGameplay?.CheckShowButtonBackTurn(value);
    /// <summary>
    /// Returns nothing despite its name: it updates the HUD buttons without changing CharMoving.
    /// </summary>
    public void GetStatusCharMove(bool value) => uIGameplay?.CheckShowButtonOnCharMove(value);
    public void OnRemoveMechanic() => levelController?.OnRemoveMechanic();
    public void OnRemoveMechanicSingle() => levelController?.RemoveMechanic();
    public void OnRemovedAllMechanic() => uIGameplay?.OnRemovedAllMechanic();

    public void AddMechanic(Mechanic mechanic, SpecialType specialType)
    {
        levelController?.AddMechanic(mechanic);
        // The board receives each mechanic, but only the first one's type is kept: Sleep followed
        // by another type still gives Sleep from CheckTypeMechanic.
        if (haveMechanic) return;
        haveMechanic = true;
        currentSpecialType = specialType;
    }

    public SpecialType CheckTypeMechanic() => currentSpecialType;
    public void RemoveMechanicBomb() => levelController?.ActiveCanMoveFree();
    public void ShowWinGift() => uIGameplay?.ShowWinGift();
    public void ShowWin() => uIGameplay?.ShowWin();
    public void PlayTutorialStep0Level1() => levelController?.PlayTutorialStep0Level1();
    public void PlayTutorialStep2Level1() => levelController?.PlayTutorialStep2Level1();
    public void PlayTutorialStep0Level2() => levelController?.PlayTutorialStep0Level2();
    public void PlayTutorialStep2Level2() => levelController?.PlayTutorialStep2Level2();
    public void PlayTutorialStep3Level2() => levelController?.PlayTutorialStep3Level2();
    public void PlayTutorialStep4Level2() => levelController?.PlayTutorialStep4Level2();
    public void PlayTutorialStep5Level2() => levelController?.PlayTutorialStep5Level2();
    public void SetActiveAllBranch(int indexBranch) => levelController?.SetActiveInAllBranch(indexBranch);
    public void ReturnColliderOfAllBranch() => levelController?.ReturnAllColliderofBranch();

    // ---- cosmetics lookups --------------------------------------------------------------

    public Sprite? GetSpriteBackGround() => CosmeticCatalogue.SelectedBackground(backgroundSkins)?.Sprite;
    /// <summary>
    /// The selection is looked up anew on each call, so a changed background shows at the next
    /// request; null when the catalogue finds none.
    /// </summary>
    public Sprite? GetSpriteDoorClose() => CosmeticCatalogue.SelectedBackground(backgroundSkins)?.SpriteDoorClose;
    public Sprite? GetSpriteDoorOpen() => CosmeticCatalogue.SelectedBackground(backgroundSkins)?.SpriteDoorOpen;
    public Sprite? GetSpriteBranch() => CosmeticCatalogue.SelectedBranch(branchSkins)?.Sprite;
    public CharacterSO? GetCharacterSO(CharType charType) => CosmeticCatalogue.GetCharacterSO(charactersSO, charType);
}
