using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Frame;
using Brickvale.Game.Rewards;

namespace Brickvale.Game.Content.Layouts;

/// <summary>
/// The reward controls of the heads-up display: the booster clock with its countdown, the green "+" on the
/// cash counter that opens the instant fund, the free-gem video button beside the gem counter with its
/// count, and the piggy boost's countdown beside the piggy bank.
/// </summary>
public static class RewardsLayout
{
    /// <summary>Area name the display's free-gem button reports its limit under.</summary>
    public const string HudFreeGemArea = "HUD";

    /// <summary>
    /// Adds the controls to the play screen: the components go on <paramref name="root"/> (the display's object,
    /// not active yet), the piggy boost on an object of its own, which it switches on and off.
    /// </summary>
    public static void Build(Runtime runtime, GameObject root, UINode hudGroup, HUD hud, IReadOnlyDictionary<string, UIButton> featureButtons)
    {
        BuildBooster(root, featureButtons["Booster"], hud);
        BuildInstantFund(hud);
        BuildFreeGems(runtime, hudGroup, hud);
        BuildPiggyBoost(runtime, featureButtons["Piggy"]);
    }

    private static void BuildBooster(GameObject root, UIButton button, HUD hud)
    {
        var icon = button.Children[0];
        var running = button.Add(new UINode("TimerUI"));
        running.Stretch();
        var badge = running.Add(new UIImage("Badge", "circle") { Color = PlayLayout.Gold, OutlineWidth = 2f, OutlineColor = Color.White });
        badge.Stretch(6f);
        badge.Add(new UIText("X2", "2x") { FontSize = 24f, Color = Color.White, Outline = true }).Stretch(4f);
        var pill = running.Add(new UIImage("TimerPill", "pill") { Color = PlayLayout.Slate, CornerRadius = 11f, Shadow = true });
        pill.Place(new Vector2(0.5f, 1f), new Vector2(0f, 4f), new Vector2(76f, 22f));
        var text = pill.Add(new UIText("TxtTimer", "00:00:00") { FontSize = 14f, Color = Color.White });
        text.Stretch(2f);
        running.SetActive(false);

        root.AddComponent(new BoosterButton { txtTimer = text, timerUI = running, defaultUI = icon });
        button.Clicked += hud.OnClickBoosterButton;
        button.Clicked += () => BoosterPopup.Open();
        PlayLayout.Enable(button, true);
    }

    private static void BuildInstantFund(HUD hud)
    {
        var cashText = hud.totalCash_Text;
        var pill = cashText.Parent!;
        // The counter gives the button the right end of its pill.
        cashText.OffsetMax = new Vector2(-PlayLayout.PillButtonRoom, cashText.OffsetMax.Y);
        var plus = pill.Add(new UIButton("InstantFundButton", "circle") { Color = PlayLayout.Green, OutlineWidth = 2f, OutlineColor = Color.White, Shadow = true });
        plus.Place(new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(40f, 40f));
        plus.Add(new UIText("Plus", "+") { FontSize = 32f, Color = Color.White, Outline = true }).Stretch(2f);
        plus.Clicked += () =>
        {
            hud.OnClickInstantFund();
            GameManager.Instance?.SetGameState(GameState.FREECASH);
        };
    }

    /// <summary>The node in the gem counter that holds the free-gem button.</summary>
    public const string FreeGemSlot = "FreeGemSlot";

    private static void BuildFreeGems(Runtime runtime, UINode hudGroup, HUD hud)
    {
        // Like the instant fund's "+" on the cash counter, the button rides at the right end of the gem counter,
        // so it follows the counter wherever the window's layout puts it.
        var gemText = hud.totalGem_Text;
        var gemPill = gemText.Parent!;
        gemText.OffsetMax = new Vector2(-PlayLayout.GemButtonRoom, gemText.OffsetMax.Y);
        // The window's layout puts the slot away where the counter is narrow, and the tutorial the button until
        // its step: each shows or hides its own node, so neither undoes the other.
        var slot = gemPill.Add(new UINode(FreeGemSlot));
        slot.Stretch();
        var button = slot.Add(new UIButton("FreeGemButton", "circle") { Color = PlayLayout.Gold, OutlineWidth = 2f, OutlineColor = Color.White, Shadow = true });
        button.Place(new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(40f, 40f));
        button.Add(new UIImage("Video", "icon/video") { Color = Color.White }).Stretch(3f);
        var countPill = button.Add(new UIImage("CountPill", "pill") { Color = PlayLayout.Sheet, CornerRadius = 9f, Shadow = true });
        countPill.Place(new Vector2(0.5f, 1f), new Vector2(0f, 2f), new Vector2(44f, 18f));
        var fill = countPill.Add(new UIImage("Fill", "pill") { Color = PlayLayout.GemViolet.WithAlpha(0.35f), CornerRadius = 9f, Fill = FillMethod.Horizontal, FillAmount = 0f });
        fill.Stretch();
        var count = countPill.Add(new UIText("Count", "0/5") { FontSize = 14f, Color = PlayLayout.GemViolet });
        count.Stretch();

        var obj = runtime.CreateObject("FreeGemButton");
        obj.SetActive(false);
        var freeGems = new FreeGemButton { GAEvent = HudFreeGemArea, countText = count, fillImage = fill };
        obj.AddComponent(freeGems);
        obj.SetActive(true);
        button.Clicked += freeGems.OnClickWatchVideo;
    }

    private static void BuildPiggyBoost(Runtime runtime, UIButton piggy)
    {
        var container = piggy.Add(new UINode("PiggyBoostTimer"));
        container.Stretch();
        var badge = container.Add(new UIImage("Badge", "circle") { Color = PlayLayout.Gold, OutlineWidth = 2f, OutlineColor = Color.White, Shadow = true });
        badge.Place(new Vector2(1f, 0f), new Vector2(8f, -8f), new Vector2(30f, 30f));
        badge.Add(new UIText("X3", "3x") { FontSize = 14f, Color = Color.White, Outline = true }).Stretch(2f);
        var pill = container.Add(new UIImage("TimerPill", "pill") { Color = PlayLayout.Red, CornerRadius = 11f, Shadow = true });
        pill.Place(new Vector2(0.5f, 1f), new Vector2(0f, 4f), new Vector2(64f, 22f));
        var text = pill.Add(new UIText("TimerText", "1:00") { FontSize = 14f, Color = Color.White });
        text.Stretch(2f);
        container.SetActive(false);

        var obj = runtime.CreateObject("PiggyBoost");
        obj.SetActive(false);
        obj.AddComponent(new PiggyBoost { timerText = text, timerContainer = container });
        if (References.Instance is { } refs)
            refs.piggyBoost = obj;
    }
}
