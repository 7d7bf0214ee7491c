using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Services;

/// <summary>
/// What both ad adapters do around one advert: the game pauses while it covers the screen (the game
/// manager's advert pause) and runs again before its end is handled, and an end is handled once only,
/// whatever the service reports afterwards.
/// </summary>
internal static class AdvertShow
{
    public static void Run(IRewardedVideoService service, AdvertRequest request, Action? opened, Action<RewardedVideoResult> ended)
    {
        var isOpen = false;
        var isEnded = false;
        service.Show(request,
            () =>
            {
                if (isOpen || isEnded)
                    return;
                isOpen = true;
                GameManager.Instance?.OnAdIsShowing();
                opened?.Invoke();
            },
            result =>
            {
                if (isEnded)
                    return;
                isEnded = true;
                // The reward is granted on a running clock, so its coins fly and its timers start at once.
                if (isOpen)
                    GameManager.Instance?.OnAdIsClose();
                ended(result);
            });
    }

    /// <summary>Tells the player no video could be had, the one advert outcome they are told of.</summary>
    public static void ToastNoVideo() =>
        Toast.current?.Show(LocalizationSystem.GetLocalizedValue(TextKeys.NoMoreVideo), 1.5f, false);
}
