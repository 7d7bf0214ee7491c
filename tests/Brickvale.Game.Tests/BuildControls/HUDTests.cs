/*
 * Tests the HUD on an object of its own inside a play scene. The constructor sets up a currency
 * manager, wires two animations into the HUD, puts them on a canvas and runs one frame, so a test
 * starts with a HUD that has already updated. Display tests change the currency or the
 * preferences, step the runtime and read the text nodes, since the HUD picks such changes up
 * during a frame. Button tests call the handlers directly and read the effect at once.
 */
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.BuildControls;

public sealed class HUDTests : PlaySceneTest
{
    private readonly CurrencyManager _currency;
    private readonly HUD _hud;

    public HUDTests()
    {
        // The amounts are cash and gems, in that order. Tests below rely on both starting values.
        _currency = AddCurrency(1500f, 12f);
        var obj = Runtime.CreateObject("HUD");
        // The object stays inactive until the animations and the canvas are attached, so the HUD's
        // first frame already finds them.
        obj.SetActive(false);
        _hud = new HUD();
        // The highlight lasts half a second, so the one-second runs in the tests are long enough
        // for it to end.
        _hud.cashPerSecondMl_Anim.Animation = new UIAnimation(new UIClip(HUD.RewardMlClip, 0.5f).Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.5f, 1.3f)));
        _hud.bidCommentAnim.Animation = new UIAnimation(new UIClip("Show", 0.3f), new UIClip("Hide", 0.3f));
        // Node animations run only on screen.
        var canvas = obj.AddComponent<UICanvas>();
        canvas.Root.Add(_hud.cashPerSecondMl_Anim);
        canvas.Root.Add(_hud.bidCommentAnim);
        obj.AddComponent(_hud);
        obj.SetActive(true);
        Runtime.Step(Frame);
    }

    [Fact]
    public void The_display_shows_cash_gems_income_multiplier_and_this_runs_gain()
    {
        _currency.cashPerSecond = 57;
        _currency.SetBootsterMultiplier(2f);
        UserPrefs.cashPerSecondNew = 2500f;

        Runtime.Step(Frame);

        Assert.Equal("1.5K", _hud.totalCash_Text.Text);
        Assert.Equal("12", _hud.totalGem_Text.Text);
        // The display includes the multiplier: 57 × 2 = 114, while cashPerSecond itself stays at
        // the plain rate.
        Assert.Equal("114/sec", _hud.cashPerSecond_Text.Text);
        Assert.Equal("2x", _hud.cashPerSecondMl_Text.Text);
        Assert.Equal("2.5K", _hud.totalCPSNew_Text.Text);
        Assert.Equal(60, Runtime.Host.TargetFrameRate);
    }

    [Fact]
    public void Each_change_of_the_whole_multiplier_plays_its_highlight_once()
    {
        var anim = _hud.cashPerSecondMl_Anim.Animation!;
        // Lets a highlight started during the first frames run out, so that the one seen below can
        // only come from the multiplier change.
        Runtime.RunFor(1f);
        Assert.False(anim.IsPlaying);

        _currency.SetBootsterMultiplier(2f);
        Runtime.Step(Frame);
        Assert.True(anim.IsPlaying);
        Assert.Equal(2, _hud.previousMl);
        Runtime.RunFor(1f);
        Assert.False(anim.IsPlaying);

        // The whole part of 2.5 is still 2, equal to previousMl, so nothing plays. Going down to 1
        // does change the whole part and plays again.
        _currency.SetBootsterMultiplier(2.5f);
        Runtime.Step(Frame);
        Assert.False(anim.IsPlaying);

        _currency.SetBootsterMultiplier(1f);
        Runtime.Step(Frame);
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void A_second_bid_comment_within_20_seconds_restarts_the_hide_timer()
    {
        var bubble = _hud.bidCommentAnim;
        _hud.ShowBidComment("Ann", 1500f);
        Runtime.RunFor(10f);
        _hud.ShowBidComment("Bob", 2_000_000f);

        Assert.Equal("Bob\n<color=#FFD800><size=22>BID:  2M</size></color>", _hud.bidCommentDetail.Text);
        // This is 25 seconds after the first comment but only 15 after the second. A hide timer
        // left over from the first would have fired at 20 seconds.
        Runtime.RunFor(15f);
        Assert.Equal("Show", bubble.Animation!.Current!.Name);
        // Now 20.1 seconds have passed since the second comment, just beyond its own hide time.
        Runtime.RunFor(5.1f);
        Assert.Equal("Hide", bubble.Animation.Current!.Name);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Rate_us_shows_only_until_the_player_has_rated(bool rated, bool shown)
    {
        var manager = Add<GameManager>("GameManager");
        UserPrefs.isRateUsDone = rated;

        _hud.ShowRateUs();

        Assert.Equal(shown ? GameState.RATEUS : GameState.NONE, manager.currentState);
    }

    [Fact]
    public void Customization_takes_the_house_list_and_feature_buttons_out_of_reach_until_it_closes()
    {
        _hud.ShowCustomization();

        foreach (var group in new[] { _hud.houseList, _hud.featureButtons })
            Assert.True(group is { Alpha: 0f, Interactable: false, BlocksRaycasts: false });
        Assert.False(_hud.pointerDownButton.ActiveSelf);
        Assert.False(_hud.customzationButton.ActiveSelf);

        _hud.HideCustomization();

        foreach (var group in new[] { _hud.houseList, _hud.featureButtons })
            Assert.True(group is { Alpha: 1f, Interactable: true, BlocksRaycasts: true });
        Assert.True(_hud.pointerDownButton.ActiveSelf);
        Assert.True(_hud.customzationButton.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(HUD.OnClickSettings), "HUD:Settings")]
    [InlineData(nameof(HUD.OnClickWheel), "HUD:Spinner")]
    [InlineData(nameof(HUD.OnClickInstantFund), "HUD:InstantPromo")]
    [InlineData(nameof(HUD.OnClickBoosterButton), "HUD:2xBooster")]
    [InlineData(nameof(HUD.OnClickStore), "HUD:Store")]
    public void A_feature_button_sends_its_design_event(string handler, string designEvent)
    {
        // The empty type list selects the overload without parameters. Lookup by name finds public
        // methods only, so a handler must stay public for this test to reach it.
        typeof(HUD).GetMethod(handler, Type.EmptyTypes)!.Invoke(_hud, null);

        Assert.Equal([designEvent], Events);
    }

    [Fact]
    public void The_piggy_bank_button_pays_the_piggy_bank()
    {
        _hud.OnClick_PiggyBank();

        // The starting 1500 plus a payment of 100.
        Assert.Equal(1600f, _currency.currentCash);
    }

    [Fact]
    public void Losing_focus_stores_the_moment_of_leaving_and_coming_back_leaves_it_as_it_was()
    {
        var left = new DateTimeOffset(2025, 6, 1, 9, 30, 0, TimeSpan.FromHours(2));
        DeviceTime = left;
        Runtime.ApplicationFocus(false);
        DeviceTime = left.AddMinutes(5);
        Runtime.ApplicationFocus(true);

        // The offline time runs from the stored moment to the current device time. Had regaining
        // focus stored a new moment, the result would be zero instead of five minutes.
        Assert.Equal(TimeSpan.FromMinutes(5), UserPrefs.GetOfflineTime());
    }
}
