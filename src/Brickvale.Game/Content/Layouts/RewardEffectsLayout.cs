using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Resources;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Rewards;

namespace Brickvale.Game.Content.Layouts;

/// <summary>
/// The play screen's reward-animation layer: a layer over the popups that takes no touches, the flying
/// icons of each reward kind with the counter they land in, the piggy-bank label template, and the glint on
/// the income's cash icon. Counters pulse as icons land.
/// </summary>
/// <remarks>
/// Icons appear a little above the middle of the screen, where reward popups show their prize. At the speeds
/// here a scatter or a flight takes about half a second, and the piggy label about 0.6 s.
/// </remarks>
public static class RewardEffectsLayout
{
    /// <summary>Above the popups (their coins fly over them to the counters), below the toast and the loading cover.</summary>
    public const int SortOrder = 600;

    public const float IconSpeed = 8f;
    public const float LabelSpeed = 1.6f;

    public static CoinMoveEffect Build(Runtime runtime, HUD hud, IReadOnlyDictionary<string, UIButton> featureButtons)
    {
        if (runtime.Resources.Load<Prefab>(CoinMoveEffect.FlyingCoinPath) == null)
            runtime.Resources.RegisterPrefab(CoinMoveEffect.FlyingCoinPath, BuildFlyingCoin);

        var obj = runtime.CreateObject("CoinMoveEffect");
        obj.SetActive(false);
        var canvas = obj.AddComponent<UICanvas>();
        canvas.SortOrder = SortOrder;
        var layer = canvas.Root.Add(new UIGroup("RewardEffects") { BlocksRaycasts = false, Interactable = false });
        layer.Stretch();
        var start = layer.Add(new UINode("RewardStart"));
        start.Place(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(10f, 10f));

        var cashPill = hud.totalCash_Text.Parent!;
        var gemPill = hud.totalGem_Text.Parent!;
        var cashCoin = cashPill.Find("Coin") ?? cashPill;
        var gem = gemPill.Find("Gem") ?? gemPill;
        featureButtons.TryGetValue("Piggy", out var piggy);
        featureButtons.TryGetValue("Wheel", out var wheel);
        featureButtons.TryGetValue("Booster", out var booster);

        var effect = new CoinMoveEffect
        {
            parent = layer,
            moveAbleItems =
            [
                Kind(CoinMoveEffect.ItemType.Cash, "icon/coin", start, cashCoin),
                Kind(CoinMoveEffect.ItemType.Gems, "icon/gem", start, gem),
                Kind(CoinMoveEffect.ItemType.piggyCash, "icon/coin", piggy, cashCoin),
                Kind(CoinMoveEffect.ItemType.freeSpin, "icon/wheel", start, wheel),
                Kind(CoinMoveEffect.ItemType.booster, "icon/booster", start, booster),
            ],
        };
        obj.AddComponent(effect);
        effect.onItemArrived += type =>
        {
            UINode? counter = type switch
            {
                CoinMoveEffect.ItemType.Gems => gemPill,
                CoinMoveEffect.ItemType.freeSpin => wheel,
                CoinMoveEffect.ItemType.booster => booster,
                _ => cashPill,
            };
            // A pulse that is under way runs on; restarting it with every icon would hold it still.
            if (counter?.Animation is { IsPlaying: false } pulse)
                pulse.Play("Pulse", counter);
        };

        AddCashGlint(obj, hud);
        obj.SetActive(true);
        return effect;
    }

    private static CoinMoveEffect.MoveAbleItem Kind(CoinMoveEffect.ItemType type, string icon, UINode? from, UINode? to) => new()
    {
        itemType = type,
        icon = icon,
        iconSize = new Vector2(44f, 44f),
        startPoint = from,
        targetPoint = to,
        moveSpeed = IconSpeed,
    };

    /// <summary>The piggy-bank label: a gold pill with a coin and the amount, gliding on a path of its own.</summary>
    public static GameObject BuildFlyingCoin(Runtime runtime)
    {
        var obj = runtime.CreateObject("FlyingCoin");
        obj.SetActive(false);
        var pill = new UIImage("FlyingCoin", "pill") { Color = PlayLayout.Gold, CornerRadius = 20f, Shadow = true, OutlineWidth = 2f, OutlineColor = Color.White };
        pill.AnchorMin = pill.AnchorMax = Vector2.Zero;
        pill.Size = new Vector2(132f, 40f);
        pill.Add(new UIImage("Coin", "icon/coin")).Place(new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(34f, 34f));
        var text = pill.Add(new UIText("CoinsLbl") { FontSize = 22f, Color = Color.White, Outline = true });
        text.Stretch(3f);
        text.OffsetMin = new Vector2(40f, 3f);
        text.OffsetMax = new Vector2(-10f, -3f);
        obj.AddComponent(new RectTranslate
        {
            rect = pill,
            coinsLbl = text,
            movementSpeed = LabelSpeed,
            // One bound rises first and then crosses, the other crosses first: each label wanders between them.
            extreme1 = static t => Tweener.Evaluate(Ease.OutQuad, t),
            extreme2 = static t => t * t,
        });
        obj.SetActive(true);
        return obj;
    }

    // The income's cash icon glints now and then: a small sunburst turns behind it.
    private static void AddCashGlint(GameObject obj, HUD hud)
    {
        var pill = hud.cashPerSecond_Text.Parent;
        if (pill?.Find("Cash") is not UIImage cash)
            return;
        var glint = pill.Add(new UIImage("CashGlint", "rays") { Color = PlayLayout.Gold.WithAlpha(0.85f) });
        glint.AnchorMin = cash.AnchorMin;
        glint.AnchorMax = cash.AnchorMax;
        glint.OffsetMin = cash.OffsetMin - new Vector2(6f, 6f);
        glint.OffsetMax = cash.OffsetMax + new Vector2(6f, 6f);
        glint.SetSiblingIndex(0);
        glint.Animation = new UIAnimation(new UIClip("Glint", CashEffect.GlintSeconds)
            .Track(UIProperty.Opacity, new UIKey(0f, 0f), new UIKey(0.4f, 1f), new UIKey(1.4f, 0.8f), new UIKey(CashEffect.GlintSeconds, 0f, Ease.InOutQuad))
            .Track(UIProperty.Scale, new UIKey(0f, 0.7f), new UIKey(0.5f, 1f, Ease.OutBack), new UIKey(CashEffect.GlintSeconds, 0.9f)));
        obj.AddComponent(new RotateUIGlow { glow = glint, speed = 90f });
        obj.AddComponent(new CashEffect { cash = cash, glowy = glint, cashSimple = cash.Sprite, cashGlow = cash.Sprite, effectTime = 6f });
    }
}
