using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.Scenes;

/// <summary>
/// For screenshots: the gameplay scene at the tool's progress index, with one of the HUD's popups
/// (or the no-advertisement message) opened as soon as the level is in play. Scene names are
/// "gameplay/" followed by the popup's class name.
/// </summary>
public sealed class PopupShowcase : Component
{
    public string popup = "";
    private bool shown;

    public static readonly string[] Names =
        [nameof(CongratulationsPopup), nameof(WinPopup), nameof(LosePopup), nameof(WinProcessPopup), nameof(WinGiftPopup), nameof(NoAdsPopup),
         nameof(ShopPopup), nameof(SettingPopup), nameof(LevelPopup)];

    public static Action<World> Scene(string name) => world =>
    {
        GameScenes.StartGameplayForTool(world);
        var showcase = new GameObject(world, "PopupShowcase").AddComponent<PopupShowcase>();
        showcase.popup = name;
        world.Scenes.DontDestroyOnLoad(showcase.GameObject);
    };

    protected override void Update()
    {
        if (shown || GameManager.Instance is not { gameStatus: GameStatus.Play, uIGameplay: { } hud }) return;
        shown = true;
        switch (popup)
        {
            case nameof(CongratulationsPopup): hud.congratulationPopup?.OnOpen(); break;
            case nameof(WinPopup): hud.winPopup?.OnOpen(); break;
            case nameof(LosePopup): hud.losePopup?.OnOpen(); break;
            case nameof(WinProcessPopup): hud.winProcessPopup?.OnOpen(); break;
            case nameof(WinGiftPopup): hud.winGiftPopup?.OnOpen(); break;
            case nameof(ShopPopup): hud.OnShopButtonClick(); break;
            case nameof(SettingPopup):
                hud.settingPopup?.Init();
                hud.settingPopup?.OnOpen();
                break;
            case nameof(LevelPopup):
                hud.panelLevel?.initData();
                hud.panelLevel?.OnOpen();
                break;
            default: hud.ShowNoAdsPopup(); break;
        }
    }
}
