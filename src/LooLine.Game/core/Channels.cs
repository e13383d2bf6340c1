// The game's event channels, one class each: the class is the channel's identity.
namespace Kestrune.Core;

/// <summary>
/// Signals.Get creates a channel through its public parameterless constructor, so a constructor
/// taking arguments would stop that call compiling.
/// </summary>
public sealed class ActionWhenUserMoved : AKestruneEvent;

/// <summary>
/// Handlers take one int, as Action&lt;int&gt;; Dispatch hands the same value to each in turn.
/// </summary>
public sealed class ChangeValueAllCharacterMovingEvent : AKestruneEvent<int>;

public sealed class OpenDoorEvent : AKestruneEvent<int>;

public sealed class CheckWinEvent : AKestruneEvent;

public sealed class ShowCountMoveOfBomb : AKestruneEvent<int>;

public sealed class CompleteInitMechanicEvent : AKestruneEvent;

public sealed class ActionChangeBackgroundEvent : AKestruneEvent;

public sealed class ActionChangeBranchEvent : AKestruneEvent;

public sealed class ActionChangeSkinCharacterEvent : AKestruneEvent<CharType>;

public sealed class OnRewardedAdsTurnBackEvent : AKestruneEvent;

/// <summary>
/// Same shape as its neighbours yet separate: the registry keys on the type, so listeners here hear
/// no other reward.
/// </summary>
public sealed class OnRewardedAdsAddNewBranchEvent : AKestruneEvent;

public sealed class OnRewardedAdsRemoveMechanicEvent : AKestruneEvent;

public sealed class OnRewardedAdsSkipLevel : AKestruneEvent;

public sealed class OnRewardedAdsUnlockSkinEvent : AKestruneEvent;

public sealed class OnRewardedAdsUnlockBackgroundEvent : AKestruneEvent;

public sealed class OnRewardedAdsUnlockLineEvent : AKestruneEvent;

public sealed class OnRewardedShowFailEvent : AKestruneEvent;

public sealed class OnRewardedDismissedEvent : AKestruneEvent;

public sealed class ShowFailToLoadAdsPopupEvent : AKestruneEvent;

/// <summary>
/// Dispatch stores nothing, so a listener added after it is not told that it happened.
/// </summary>
public sealed class FullscreenAdsShownEvent : AKestruneEvent;

public sealed class FullscreenAdsHiddenEvent : AKestruneEvent;

public sealed class IntersShowCompletedEvent : AKestruneEvent;

public sealed class BannerLoadedEvent : AKestruneEvent;

public sealed class MAXInitializedEvent : AKestruneEvent;

/// <summary>
/// Channels outlive scenes, so a listener from the old scene stays registered until RemoveListener
/// or CleanHandlers.
/// </summary>
public sealed class LoadSceneStartedEvent : AKestruneEvent;

public sealed class LoadSceneCompletedEvent : AKestruneEvent;

/// <summary>
/// A handler that throws ends the dispatch, and those registered after it are not called.
/// </summary>
public sealed class StartGamePlayEvent : AKestruneEvent;
