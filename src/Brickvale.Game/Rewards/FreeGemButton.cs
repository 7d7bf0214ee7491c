using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.Rewards;

/// <summary>
/// A button that pays <see cref="GameData.freeGemCount"/> gems for a rewarded video, at most
/// <see cref="totalVideo"/> times in a window of at least <see cref="Window"/>. Every free-gem button shares
/// one count and one window, wherever it sits (<see cref="GAEvent"/> names the area in its limit event).
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The window opens with the first video watched while the count is 0 and closes only when a free-gem
/// button is created 8 hours or more after that moment; the count returns to 0 then.</item>
/// <item>A clock set back (the window's start lies ahead of now) keeps the count: the limit is not lifted early.
/// A window start that cannot be read while videos are counted starts the window afresh, so a damaged save
/// delays the limit's end by at most one window instead of keeping it for good.</item>
/// <item>Only the button that asked for the video pays for it, so two buttons on screen at once never pay one
/// video twice.</item>
/// </list>
/// </remarks>
public sealed class FreeGemButton : Component
{
    /// <summary>Videos allowed per window.</summary>
    public const int totalVideo = 5;

    public const string CountKey = "FreeGemVideoCount";
    public const string TimeKey = "FreeGemTime";

    /// <summary>The shortest time from a window's first video to its end.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromHours(8);

    private static int _freeGemVideoCount = -1;
    private static FreeGemButton? _asking;

    /// <summary>Area put in front of the limit event ("Store" gives Store:FreeGems:LimitReach).</summary>
    public string GAEvent = "Store";

    /// <summary>The count, "/" and <see cref="totalVideo"/> (2/5).</summary>
    public UIText countText = new("CountText");

    /// <summary>Filled to count / <see cref="totalVideo"/>.</summary>
    public UIImage fillImage = new("FillImage");

    /// <summary>Videos paid in the current window, shared by every button; read from the save on first use, saved on every write.</summary>
    public static int freeGemVideoCount
    {
        get
        {
            if (_freeGemVideoCount < 0)
                _freeGemVideoCount = UserPrefs.GetCount(CountKey, 0, 0, totalVideo);
            return _freeGemVideoCount;
        }
        set
        {
            _freeGemVideoCount = Math.Clamp(value, 0, totalVideo);
            UserPrefs.SetValue(CountKey, _freeGemVideoCount);
        }
    }

    protected override void OnEnable()
    {
        VideoAdsManager.rewardUser += OnRewardUser;
        Refresh();
    }

    protected override void OnDisable() => VideoAdsManager.rewardUser -= OnRewardUser;

    protected override void Start() => CloseExpiredWindow();

    protected override void OnDestroy()
    {
        if (_asking == this)
            _asking = null;
    }

    public void OnClickWatchVideo()
    {
        AnalyticsManager.Instance.LogDesignEvent("Store:FreeGems:Click");
        if (freeGemVideoCount < totalVideo)
        {
            _asking = this;
            if (VideoAdsManager.Instance is { } video)
                video.ShowRewardedVideo(RewardType.FREE_GEMS);
            else
                AdvertShow.ToastNoVideo();
            return;
        }
        AnalyticsManager.Instance.LogDesignEvent(GAEvent + ":FreeGems:LimitReach");
        Toast.current?.Show(LocalizationSystem.GetLocalizedValue(TextKeys.NoMoreVideo), 1.5f, false);
    }

    /// <summary>A video watched to the end: a free-gem video this button asked for pays its gems.</summary>
    public void OnRewardUser(RewardType reward)
    {
        if (reward != RewardType.FREE_GEMS || _asking != this)
            return;
        _asking = null;
        if (!PayFreeGems())
            return;
        AnalyticsManager.Instance.LogDesignEvent("Store:FreeGems:Watched");
        SoundManager.Instance?.PlaySoundEffect(SoundNames.CoinCollect);
        Refresh();
        CurrencyManager.Instance?.UpdateCurrency(CurrencyType.Gem, GameData.Data.freeGemCount, true);
    }

    /// <summary>
    /// Counts one paid free-gem video, opening the window with the first; false, counting nothing, once the
    /// window's videos are used up. Shared with the heads-up display's own free-gem reward.
    /// </summary>
    public static bool PayFreeGems()
    {
        int count = freeGemVideoCount;
        if (count >= totalVideo)
        {
            Log.Warning("A free-gem video ended after the limit was reached; nothing is paid.");
            return false;
        }
        if (count == 0)
            UserPrefs.SetFreeGemTime();
        freeGemVideoCount = count + 1;
        return true;
    }

    /// <summary>Ends a window that opened 8 hours or more ago; the display keeps what it showed until it is next shown.</summary>
    public static void CloseExpiredWindow()
    {
        var elapsed = UserPrefs.GetFreeGemTime();
        if (elapsed >= Window)
        {
            freeGemVideoCount = 0;
            return;
        }
        if (elapsed < TimeSpan.Zero)
        {
            Log.Info($"The free-gem window starts {(-elapsed).ToString("c", CultureInfo.InvariantCulture)} after now (was the clock set back?); its count stays.");
            return;
        }
        var stored = UserPrefs.GetValue(TimeKey, string.Empty);
        if (elapsed == TimeSpan.Zero && stored.Length > 0 && freeGemVideoCount > 0
            && !DateTimeOffset.TryParseExact(stored, "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
        {
            UserPrefs.SetFreeGemTime();
        }
    }

    private void Refresh()
    {
        int count = freeGemVideoCount;
        countText.Text = count.ToString(CultureInfo.InvariantCulture) + "/" + totalVideo.ToString(CultureInfo.InvariantCulture);
        fillImage.FillAmount = count / (float)totalVideo;
    }

    internal static void ResetStatics()
    {
        _freeGemVideoCount = -1;
        _asking = null;
    }
}
