using Kestrune.Ads;
using Kestrune.Analytics;
using Kestrune.Base;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;

/// <summary>
/// The screen layer over the board: the level caption and the booster buttons (undo, add line,
/// remove obstacles, skip) with their stock counts or advertisement badge. It decides when each
/// booster is usable, spends boosters or asks for a rewarded advertisement, and opens the
/// level-end flow with its popups. Booster buttons are disabled while characters walk and after
/// the level ends. The settings, shop and restart buttons sit in the top corners; the test build
/// adds three developer buttons (hide the HUD, level list, instant win). Keys go through the same
/// handlers as clicks, and do nothing while a popup is open.
/// </summary>
public sealed class UIGameplay : Component
{
    public Camera? mainCamera;
    public Canvas? canvasScaler;
    public Text? levelCaption;

    /// <summary>The moves left under the caption (levels with a move limit).</summary>
    public MovesCounterView? movesCounter;
    public HudButtonView? viewBackTurn;
    public HudButtonView? viewAddLine;
    public HudButtonView? viewRemoveMechanic;
    public HudButtonView? viewNextLevel;
    public ShopPopup? shopPopup;

    public CongratulationsPopup? congratulationPopup;
    public WinPopup? winPopup;
    public LosePopup? losePopup;
    public WinProcessPopup? winProcessPopup;
    public WinGiftPopup? winGiftPopup;
    public SettingPopup? settingPopup;
    public LevelPopup? panelLevel;
    public NoAdsPopup? noAdsPopup;

    public KitButton? buttonSetting;
    public KitButton? buttonRestart;
    public KitButton? viewShop;
    public GameObject? buttonRemoveAds;
    public GameObject? GOUIGamePlay;
    public GameObject? ButtonHideAllUI;
    public GameObject? ButtonListLevel;
    public GameObject? ButtonWin;

    public readonly HudButton buttonBackTurn = new();
    public readonly HudButton buttonAddLine = new();
    // Removing obstacles and skipping are always paid for with an advertisement, so they always wear its badge.
    public readonly HudButton buttonRemoveMechanic = new() { BadgeShown = true };
    public readonly HudButton buttonNextLevel = new() { BadgeShown = true };
    public readonly HudButton buttonShop = new();
    public string textLevel = "";

    private bool isAddNewBranch;
    private bool isCanTurnBack;
    private bool isRemoveMechanic;
    private bool haveMechanic;
    private bool isSetSpriteItemMechanic;
    private bool isButtonClicked;
    private bool isShowCongratulation;
    private bool isHideUIGamePlay;
    // From a loss until the next level starts: the lose steps run once.
    private bool loseStarted;
    private TaskHandle? mechanicCheck;

    private OnRewardedAdsSkipLevel? skipLevelEvent;
    private OnRewardedAdsTurnBackEvent? turnBackEvent;
    private OnRewardedAdsAddNewBranchEvent? addNewBranchEvent;
    private OnRewardedAdsRemoveMechanicEvent? removeMechanicEvent;
    private CompleteInitMechanicEvent? completeInitMechanicEvent;
    private OnRewardedShowFailEvent? showFailEvent;
    private OnRewardedDismissedEvent? dismissedEvent;
    private ShowFailToLoadAdsPopupEvent? failToLoadEvent;

    public bool IsShowCongratulation => isShowCongratulation;
    public bool IsAddNewBranch => isAddNewBranch;
    public bool IsCanTurnBack => isCanTurnBack;

    /// <summary>A booster request is in progress (waiting for its advertisement).</summary>
    public bool IsButtonClicked => isButtonClicked;

    /// <summary>How many times the short no-advertisement message was shown.</summary>
    public int NoAdsShown { get; private set; }

    private static GameManager? Gm => GameManager.Instance;
    private static bool IsPlay => Gm?.gameStatus == GameStatus.Play;

    protected override void OnEnable()
    {
        (skipLevelEvent = Signals.Get<OnRewardedAdsSkipLevel>()).AddListener(Skiplevel);
        (turnBackEvent = Signals.Get<OnRewardedAdsTurnBackEvent>()).AddListener(BackTurn);
        (addNewBranchEvent = Signals.Get<OnRewardedAdsAddNewBranchEvent>()).AddListener(NewLine);
        (removeMechanicEvent = Signals.Get<OnRewardedAdsRemoveMechanicEvent>()).AddListener(RemoveMechanic);
        (completeInitMechanicEvent = Signals.Get<CompleteInitMechanicEvent>()).AddListener(HandleWhenCompleteInitMechanic);
        (showFailEvent = Signals.Get<OnRewardedShowFailEvent>()).AddListener(ResetButtonClickedFlag);
        (dismissedEvent = Signals.Get<OnRewardedDismissedEvent>()).AddListener(ResetButtonClickedFlag);
        (failToLoadEvent = Signals.Get<ShowFailToLoadAdsPopupEvent>()).AddListener(ShowNoAdsPopup);
    }

    protected override void OnDisable()
    {
        skipLevelEvent?.RemoveListener(Skiplevel);
        turnBackEvent?.RemoveListener(BackTurn);
        addNewBranchEvent?.RemoveListener(NewLine);
        removeMechanicEvent?.RemoveListener(RemoveMechanic);
        completeInitMechanicEvent?.RemoveListener(HandleWhenCompleteInitMechanic);
        showFailEvent?.RemoveListener(ResetButtonClickedFlag);
        dismissedEvent?.RemoveListener(ResetButtonClickedFlag);
        failToLoadEvent?.RemoveListener(ShowNoAdsPopup);
    }

    protected override void Start()
    {
        var aspect = Utils.GetCurrentScreenAspect();
        var ppu = canvasScaler?.ReferencePixelsPerUnit ?? 100f;
        if (canvasScaler is not null) canvasScaler.MatchWidthOrHeight = aspect > 0.56f ? 1f : 0f;
        if (mainCamera is not null)
        {
            mainCamera.OrthographicSize = Utils.Round(Utils.CalculateOrthographicSize(aspect, ppu), 1);
        }
        // The popups' canvases follow the HUD's screen adaptation.
        foreach (var popup in new Component?[] { congratulationPopup, winPopup, losePopup, winProcessPopup, winGiftPopup, settingPopup, shopPopup, panelLevel, noAdsPopup })
        {
            if (popup?.GetComponent<Canvas>() is { } canvas && canvasScaler is not null) canvas.MatchWidthOrHeight = canvasScaler.MatchWidthOrHeight;
        }
        var testApp = AppManager.instance is { IsTestApp: true };
        ButtonHideAllUI?.SetActive(testApp);
        ButtonListLevel?.SetActive(testApp);
        ButtonWin?.SetActive(testApp);
        PreloadAds();
    }

    private void PreloadAds()
    {
        var ads = AdManagerFactory.GetAdManager();
        Invoke(ads.LoadInterstitialAd, 1f);
        Invoke(ads.LoadRewardedVideoAd, 2f);
    }

    public void OnLobby() => settingPopup?.Init();

    // The drawn controls follow the button states; the keyboard offers undo (U) and restart (R).
    protected override void LateUpdate()
    {
        viewBackTurn?.Show(buttonBackTurn);
        viewAddLine?.Show(buttonAddLine);
        viewRemoveMechanic?.ShowObstacle(MechanicIconIndex);
        viewRemoveMechanic?.Show(buttonRemoveMechanic);
        viewNextLevel?.Show(buttonNextLevel);
        if (levelCaption is not null) levelCaption.Value = textLevel;
        if (viewShop?.button is { } shop) shop.Interactable = buttonShop.Interactable;
    }

    // The board's keys belong to the board: none of them acts while a popup is open.
    protected override void Update()
    {
        if (GameData.IsPopupOpened) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.U) && buttonBackTurn.Interactable) OnBackTurnButtonClick();
        if (input.GetKeyDown(Key.R)) OnRestartButtonClick();
    }

    public void RefreshUI()
    {
        isButtonClicked = false;
        isAddNewBranch = GameData.IsTutorialLevel1 || GameData.IsTutorialLevel2;
        isRemoveMechanic = false;
        buttonNextLevel.SetUsable(false);
        haveMechanic = false;
        isSetSpriteItemMechanic = false;
        isShowCongratulation = false;
        loseStarted = false;
        buttonRemoveMechanic.Shown = false;
        SetActiveForButtonAddLine(true);
        SetActiveForButtonBackTurn(true);
        buttonShop.Interactable = false;
        LoadTextLevel(GameData.LevelId + 1);
        mechanicCheck?.Cancel();
        mechanicCheck = Invoke(CheckActiveButtonRemoveMechanic, Const.TimeDelayInitMechanic);
    }

    public void LoadTextLevel(int level) => textLevel = "Level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void CheckActiveButtonRemoveMechanic()
    {
        haveMechanic = Gm?.HaveMechanic ?? false;
        if (!haveMechanic) HandleWhenCompleteInitMechanic();
    }

    public void HandleWhenCompleteInitMechanic()
    {
        SetSpriteForItemRemoveMechanic();
        buttonRemoveMechanic.Shown = haveMechanic;
        SetActiveForButtonRemoveMechanic(false);
        buttonNextLevel.SetUsable(true);
        SetActiveForButtonAddLine(false);
        SetActiveForButtonBackTurn(false);
        buttonShop.Interactable = true;
    }

    /// <summary>Index of the remove-obstacles icon: 0 sleep/alarm, 1 bomb, 2 capsule/key, 3 poop/shovel; -1 none.</summary>
    public int MechanicIconIndex { get; private set; } = -1;

    private void SetSpriteForItemRemoveMechanic()
    {
        if (isSetSpriteItemMechanic) return;
        isSetSpriteItemMechanic = true;
        MechanicIconIndex = (Gm?.CheckTypeMechanic() ?? SpecialType.None) switch
        {
            SpecialType.Sleep or SpecialType.Alarm => 0,
            SpecialType.Bomb => 1,
            SpecialType.Capsule or SpecialType.CapsuleKey => 2,
            SpecialType.Poop or SpecialType.Shovel => 3,
            _ => MechanicIconIndex,
        };
    }

    public void SetActiveForButtonAddLine(bool move)
    {
        ShowStock(buttonAddLine, GameData.CountAddMoreLine);
        buttonAddLine.SetUsable(!move && !isAddNewBranch);
    }

    public void SetActiveForButtonBackTurn(bool move)
    {
        ShowStock(buttonBackTurn, GameData.CountBackTurn);
        buttonBackTurn.SetUsable(!move && isCanTurnBack);
    }

    public void SetActiveForButtonRemoveMechanic(bool move)
    {
        if (haveMechanic) buttonRemoveMechanic.SetUsable(!move && !isRemoveMechanic);
    }

    private static void ShowStock(HudButton button, int stock)
    {
        button.CountText = stock <= 0 ? "" : stock.ToString(System.Globalization.CultureInfo.InvariantCulture);
        button.BadgeShown = stock <= 0;
    }

    public void CheckShowButtonOnCharMove(bool move)
    {
        if (!IsPlay) return;
        SetActiveForButtonBackTurn(move);
        SetActiveForButtonAddLine(move);
        SetActiveForButtonRemoveMechanic(move);
    }

    public void CheckShowButtonBackTurn(bool canBack)
    {
        isCanTurnBack = canBack;
        SetActiveForButtonBackTurn(false);
    }

    public void OnRemovedAllMechanic()
    {
        if (isRemoveMechanic) return;
        isRemoveMechanic = true;
        SetActiveForButtonRemoveMechanic(false);
    }

    public void DisableAllButton()
    {
        buttonAddLine.SetUsable(false);
        buttonRemoveMechanic.SetUsable(false);
        buttonBackTurn.SetUsable(false);
        buttonNextLevel.SetUsable(false);
    }

    public void ShowPanelWin()
    {
        DisableAllButton();
        var level = GameData.LevelId;
        GameAnalytics.LogLevelCompletionToFirebase(level, GameData.GetNumUsedMoves(level), GameData.GetHasRemoveMechanic(level),
            GameData.GetNumTurnBack(level), GameData.GetNewBranch(level), GameData.GetNumPlayed(level));
        // The call and its handle are kept for the next level's end (a second win still waiting
        // its turn gets one of its own).
        if (winCall is { IsRunning: true })
        {
            OpenWinPopupLater(level);
            return;
        }
        winLevel = level;
        winCall = Invoke(openWin ??= () => OpenWinPopup(winLevel), 1.5f, winCall);
    }

    // A method of its own: a lambda capturing the level inside ShowPanelWin would be made on every call.
    private void OpenWinPopupLater(int level) => Invoke(() => OpenWinPopup(level), 1.5f);

    private int winLevel;
    private Action? openWin;
    private TaskHandle? winCall;
    private Action? openLose;
    private TaskHandle? loseCall;

    // Levels 6 to 15 show the progress towards the next skin; every other win congratulates.
    private void OpenWinPopup(int level)
    {
        if (level > Const.MinLevelHaveGift && level <= Const.MaxLevelHaveGift)
        {
            isShowCongratulation = false;
            winProcessPopup?.OnOpen();
        }
        else
        {
            isShowCongratulation = true;
            congratulationPopup?.OnOpen();
        }
    }

    /// <summary>
    /// Raises the popup flag at once (the board takes no taps meanwhile) and opens the lose popup
    /// 1.5 s later. A loss that ends a move while another popup is open (settings or shop, opened
    /// during the walk) waits until that popup has closed, so the player always gets the lose popup.
    /// </summary>
    public void ShowPanelLose()
    {
        if (loseStarted) return;
        loseStarted = true;
        DisableAllButton();
        if (!GameData.IsPopupOpened)
        {
            ContinueLose();
            return;
        }
        StartTask(WaitForPopupsThenLose());
    }

    private System.Collections.IEnumerator WaitForPopupsThenLose()
    {
        yield return new WaitUntil(() => !GameData.IsPopupOpened);
        if (Gm?.gameStatus == GameStatus.Lose) ContinueLose();
    }

    private void ContinueLose()
    {
        GameData.OnPopupOpen(true);
        DisableAllButton();
        loseCall = Invoke(openLose ??= () => losePopup?.OnOpen(), 1.5f, loseCall);
    }

    public void ShowWinGift() => winGiftPopup?.OnOpen();
    public void ShowWin() => winPopup?.OnOpen();

    // ---- boosters -----------------------------------------------------------------------

    public void OnBackTurnButtonClick()
    {
        if (!BeginBoosterPress()) return;
        if (GameData.CountBackTurn > 0)
        {
            GameData.SetTurnBack(GameData.LevelId);
            GameData.OnAddBackTurnCount(-1);
            Gm?.OnBackTurn();
            SetActiveForButtonBackTurn(true);
            isButtonClicked = false;
            return;
        }
        RequestReward(RewardedItem.TurnBack, BackTurn);
    }

    public void OnAddNewLineButtonClick()
    {
        if (!BeginBoosterPress()) return;
        if (GameData.CountAddMoreLine > 0)
        {
            if (!isAddNewBranch)
            {
                GameData.SetNewBranch(GameData.LevelId);
                GameData.OnAddLineCount(-1);
                Gm?.OnAddNewBranch();
                isAddNewBranch = true;
                SetActiveForButtonAddLine(false);
            }
            isButtonClicked = false;
            return;
        }
        RequestReward(RewardedItem.AddNewBranch, NewLine);
    }

    public void OnSkipLevelButtonClick()
    {
        if (!BeginBoosterPress()) return;
        RequestReward(RewardedItem.SkipLevel, Skiplevel);
    }

    public void OnRemoveMechanicsButtonClick()
    {
        if (!BeginBoosterPress()) return;
        if (isRemoveMechanic)
        {
            isButtonClicked = false;
            return;
        }
        RequestReward(RewardedItem.RemoveMechanic, RemoveMechanic);
    }

    private bool BeginBoosterPress()
    {
        if (isButtonClicked) return false;
        isButtonClicked = true;
        if (IsPlay) return true;
        isButtonClicked = false;
        return false;
    }

    private void RequestReward(string placement, Action reward)
    {
        if (AppManager.instance is { IsTestApp: true })
        {
            reward();
            return;
        }
        if (Utils.RewardedAdsAvailable() && AdManagerFactory.GetAdManager().ShowRewardedVideoAd(placement)) return;
        ShowNoAdsPopup();
        Invoke(ResetButtonClickedFlag, 1f);
    }

    public void Skiplevel()
    {
        isButtonClicked = false;
        Gm?.OnSkipLevel();
        var level = GameData.LevelId;
        GameAnalytics.LogLevelSkippedToFirebase(level, GameData.GetNumUsedMoves(level), GameData.GetHasRemoveMechanic(level),
            GameData.GetNumTurnBack(level), GameData.GetNewBranch(level), GameData.GetNumPlayed(level));
    }

    public void BackTurn()
    {
        isButtonClicked = false;
        GameData.OnAddBackTurnCount(3);
        SetActiveForButtonBackTurn(false);
    }

    public void NewLine()
    {
        isButtonClicked = false;
        GameData.OnAddLineCount(1);
        SetActiveForButtonAddLine(false);
    }

    public void RemoveMechanic()
    {
        GameData.SetHasRemoveMechanic(GameData.LevelId);
        isButtonClicked = false;
        isRemoveMechanic = true;
        Gm?.OnRemoveMechanic();
        SetActiveForButtonRemoveMechanic(false);
    }

    public void ResetButtonClickedFlag() => isButtonClicked = false;

    public void ShowNoAdsPopup()
    {
        NoAdsShown++;
        noAdsPopup?.Show(null);
    }

    // ---- other buttons ------------------------------------------------------------------

    public void OnRestartButtonClick()
    {
        if (!IsPlay) return;
        Gm?.AttemptShowIntersAdAndStartLevel();
        var level = GameData.LevelId;
        GameAnalytics.LogLevelResetToFirebase(level, GameData.GetNumUsedMoves(level), GameData.GetHasRemoveMechanic(level),
            GameData.GetNumTurnBack(level), GameData.GetNewBranch(level), GameData.GetNumPlayed(level));
    }

    public void OnSettingButtonClick()
    {
        if (IsPlay) settingPopup?.OnOpen();
    }

    public void OnShopButtonClick()
    {
        if (!IsPlay || shopPopup is null) return;
        shopPopup.InitData();
        shopPopup.OnOpen();
    }

    /// <summary>The remove-ads button has no behaviour; it stays hidden.</summary>
    public void OnRemoveAdsButtonClick() { }

    public void OnLevelListButtonClick()
    {
        if (panelLevel is null) return;
        panelLevel.initData();
        panelLevel.OnOpen();
    }

    public void OnHideAllUIGamePlauButtonClick()
    {
        isHideUIGamePlay = !isHideUIGamePlay;
        GOUIGamePlay?.SetActive(!isHideUIGamePlay);
    }

    /// <summary>Developer: wins the level at once, with no delay and no analytics.</summary>
    public void OnWinButtonClick()
    {
        if (Gm is not { } gm) return;
        gm.gameStatus = GameStatus.Win;
        GameData.LevelUp();
        DisableAllButton();
        OpenWinPopup(GameData.LevelId);
    }
}
