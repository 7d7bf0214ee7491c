using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;
using Brickvale.Game.Localization;
using Brickvale.Game.Tutorial;

namespace Brickvale.Game.Content.Layouts;

/// <summary>
/// The tutorial's part of the play screen: a canvas over the display (under the popups) with one guide
/// overlay per authored step and the level-up hint, and the tutorial manager wired to the display's objects
/// and to the taps that end its steps.
/// </summary>
/// <remarks>
/// An overlay is the highlighted object inside a lightly dimmed screen, a guide hand tapping at it and a
/// bubble with the step's words and a "Got it!" button, which ends the step: the player's way out of any step. Its first
/// child is the forcing overlay: a darker dim that takes every touch but the object's.
/// Objects are found by name among the display's feature buttons ("InstantFund", "FreeGems", "AutoUpgrade"
/// and the rest); one the display does not have is left alone.
/// </remarks>
public static class TutorialLayout
{
    /// <summary>Above the play screen and its panels, under popups, toasts and the loading cover.</summary>
    public const int SortOrder = 400;

    public static readonly Color LightDim = new(16, 24, 40, 84);
    public static readonly Color ForceDim = new(16, 24, 40, 168);

    /// <summary>Builds the tutorial for <paramref name="play"/> from <paramref name="script"/>; call once per play scene, after the display.</summary>
    /// <param name="flyingRewards">
    /// The flying rewards' launcher: under the tutorial it waits, switched off, until the step that opens the
    /// Boosts tab has been taught, so the boxes don't cross the sky while the first steps are explained.
    /// </param>
    public static TutorialManager Build(Runtime runtime, PlayLayout play, TutorialScript script, GameObject? flyingRewards = null)
    {
        var obj = runtime.CreateObject("Tutorial");
        obj.SetActive(false);
        var canvas = obj.AddComponent<UICanvas>();
        canvas.SortOrder = SortOrder;
        // In the play screen's units, so the words keep the size of the screen's own texts on a small window.
        canvas.MinimumScale = PlayScreen.MinimumScale;
        var guide = new TutorialGuide { canvas = canvas, keepClear = () => ShownControls(play) };
        var manager = new TutorialManager
        {
            tutorials = [.. script.tutorials],
            bottomBtns = play.Canvas.Root.Find("Tabs"),
            giftBoxBtn = Button(play, "Gift"),
            piggybankBtn = Button(play, "Piggy"),
            InstantFundBtn = Button(play, "InstantFund"),
            WheelBtn = Button(play, "Wheel"),
            boosterBtn = Button(play, "Booster"),
            freeGemsBtn = Button(play, "FreeGems"),
            autoUpgradeButton = Button(play, "AutoUpgrade"),
            tutorialEndOb = Button(play, "Store"),
            updateFeatureList = play.List.rowsView,
            shakeAnimator = Shake(),
            flyingRewards = flyingRewards,
        };
        flyingRewards?.SetActive(false);

        foreach (var step in manager.tutorials)
        {
            if (step.pointAt is not { } target)
                continue;
            // A step about a feature this display lacks could never end: it is passed over, and said so.
            if (!step.skipTutorial && Target(play, target)() == null && target != TutorialScript.UpdateButtonTarget)
            {
                Log.Warning($"The tutorial's {step.type} step points at '{target}', which the display does not have; the step is skipped.");
                step.skipTutorial = true;
            }
            var overlay = Overlay(canvas.Root, "Step_" + step.type, Target(play, target), About(play, target), step.text ?? "", TextKeys.Labels.GotIt, manager.CompleteTutorial);
            step.tutorialObject = overlay.root;
            guide.Add(overlay);
        }
        var hint = script.levelTutorial;
        var level = Overlay(canvas.Root, "LevelTutorial", Target(play, hint.pointAt), About(play, hint.pointAt), hint.text, TextKeys.Labels.GotIt, manager.OnClickLevelUp);
        manager.levelTutorial = level.root;
        guide.Add(level);

        if (manager.piggybankBtn is UIButton piggy)
            piggy.Clicked += manager.OnClickPiggyBank;
        if (manager.InstantFundBtn is UIButton fund)
            fund.Clicked += manager.OnClickInstantFundButton;
        if (manager.boosterBtn is UIButton booster)
            booster.Clicked += manager.OnClickBooster;
        // The gift box has no trigger of its own; opening it is the step's ending control.
        if (manager.giftBoxBtn is UIButton gift)
            gift.Clicked += () =>
            {
                if (manager.currentTutorial?.type == TutorialType.GiftBox)
                    manager.CompleteTutorial();
            };
        if (play.Canvas.Root.Find<UIButton>("UpgradesTab") is { } upgradesTab)
            upgradesTab.Clicked += manager.OnClickBottomUpgrade;

        obj.AddComponent(manager);
        obj.AddComponent(guide);
        obj.SetActive(true);
        return manager;
    }

    /// <summary>The first row shown in the upgrade list: its buy button is where building starts.</summary>
    public static UINode? FirstUpdateButton(UIScrollList list)
    {
        var top = FirstUpdateRow(list);
        return top?.Find<UIButton>("BuyButton") ?? FirstButton(top);
    }

    /// <summary>The row shown first in the upgrade list.</summary>
    public static UINode? FirstUpdateRow(UIScrollList list)
    {
        UINode? top = null;
        foreach (var row in list.Children)
            if (row.ActiveSelf && (top == null || row.OffsetMin.Y < top.OffsetMin.Y))
                top = row;
        return top;
    }

    private static UIButton? FirstButton(UINode? node)
    {
        if (node == null)
            return null;
        if (node is UIButton button)
            return button;
        foreach (var child in node.Children)
            if (FirstButton(child) is { } found)
                return found;
        return null;
    }

    // The play screen's buttons in view, a row's only while it shows in the list, and the rows in view, whose
    // names and incomes are read beside their buttons.
    private static IEnumerable<UINode> ShownControls(PlayLayout play)
    {
        var list = play.List.rowsView;
        var open = new Stack<(UINode node, bool inList)>();
        open.Push((play.Canvas.Root, false));
        while (open.Count > 0)
        {
            var (node, inList) = open.Pop();
            if (!node.ActiveSelf)
                continue;
            var r = node.ScreenRect;
            if ((node is UIButton || node.Parent == list) && r.Width > 0f && r.Height > 0f && (!inList || Overlaps(r, list.ScreenRect)))
                yield return node;
            foreach (var child in node.Children)
                open.Push((child, inList || node == list));
        }
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    // The steps name the display's controls; those that are not feature buttons carry names of their own.
    private static readonly Dictionary<string, string> NodeNames = new(StringComparer.Ordinal)
    {
        ["InstantFund"] = "InstantFundButton",
        ["FreeGems"] = "FreeGemButton",
        ["AutoUpgrade"] = "AutoBuild",
    };

    private static UINode? Button(PlayLayout play, string name) =>
        play.FeatureButtons.TryGetValue(name, out var button) ? button : play.Canvas.Root.Find(NodeNames.GetValueOrDefault(name, name));

    private static Func<UINode?> Target(PlayLayout play, string name) => name switch
    {
        TutorialScript.UpdateButtonTarget => () => FirstUpdateButton(play.List.rowsView),
        TutorialScript.LevelUpTarget => () => play.Level.levelUpButton,
        "BoostsTab" => () => play.Canvas.Root.Find("UpgradesTab"),
        _ => () => Button(play, name),
    };

    // What a step's words are about, which they must leave in view: the whole row for a row's buy button,
    // whose name and income explain what the tap builds; the object itself for the rest.
    private static Func<UINode?> About(PlayLayout play, string name) => name == TutorialScript.UpdateButtonTarget
        ? () => FirstUpdateRow(play.List.rowsView)
        : Target(play, name);

    private static GuideOverlay Overlay(UINode parent, string name, Func<UINode?> target, Func<UINode?> about, string textKey, string buttonKey, Action onButton)
    {
        var root = parent.Add(new UIGroup(name));
        root.Stretch();

        // The forcing overlay comes first: the manager shows it when a step drags on.
        var force = root.Add(new UINode("Force"));
        force.Stretch();
        var forceDim = Dim(force, ForceDim, blocks: true);
        force.SetActive(false);

        var lightDim = Dim(root, LightDim, blocks: false);

        var ring = root.Add(new UIImage("Highlight", "panel")
        {
            Color = PlayLayout.Gold.WithAlpha(0.14f),
            // Nearly square, so the hole's corners in the dim do not show outside the highlight.
            CornerRadius = 6f,
            OutlineWidth = 4f,
            OutlineColor = PlayLayout.Gold,
        });
        ring.Animation = new UIAnimation(new UIClip("Glow", 1.2f, loop: true)
            .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.6f, 1.06f, Ease.InOutQuad), new UIKey(1.2f, 1f, Ease.InOutQuad)))
        {
            PlayOnActivate = true,
        };

        var hand = root.Add(new UIImage("Hand", "icon/hand"));
        hand.Place(Vector2.Zero, Vector2.Zero, new Vector2(72f, 72f));
        hand.Animation = new UIAnimation(new UIClip("Tap", 1f, loop: true)
            .Track(UIProperty.OffsetX, new UIKey(0f, 10f), new UIKey(0.45f, 0f, Ease.InOutQuad), new UIKey(1f, 10f, Ease.InOutQuad))
            .Track(UIProperty.OffsetY, new UIKey(0f, 12f), new UIKey(0.45f, 0f, Ease.InOutQuad), new UIKey(1f, 12f, Ease.InOutQuad))
            .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.45f, 0.9f, Ease.InOutQuad), new UIKey(0.6f, 1f), new UIKey(1f, 1f)))
        {
            PlayOnActivate = true,
        };

        // Opaque, unlike the sheet: beside the sheet on a wide window it lies over the house's name, which must not show through the words.
        var bubble = root.Add(new UIImage("Bubble", "panel") { Color = PlayLayout.Sheet.WithAlpha(1f), CornerRadius = 16f, Shadow = true, RaycastTarget = true });
        bubble.Place(Vector2.Zero, Vector2.Zero, TutorialGuide.BubbleSize);
        bubble.Animation = new UIAnimation(new UIClip("Pop", 0.35f)
            .Track(UIProperty.Scale, new UIKey(0f, 0.8f), new UIKey(0.35f, 1f, Ease.OutBack))
            .Track(UIProperty.Opacity, new UIKey(0f, 0f), new UIKey(0.2f, 1f)))
        {
            PlayOnActivate = true,
        };
        bubble.Add(new UIImage("Accent", "pill") { Color = PlayLayout.Gold, CornerRadius = 3f }).Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(6f, 76f));
        var words = bubble.Add(new UIText("Text", LocalizationSystem.GetLocalizedValue(textKey)) { FontSize = 19f, Color = PlayLayout.Slate, WordWrap = true, Align = TextAlign.Left });
        words.Stretch();
        words.OffsetMin = new Vector2(26f, 8f);
        words.OffsetMax = new Vector2(26f, 8f) - TutorialGuide.WordsInset;
        var skip = bubble.Add(new UIButton("SkipButton", "pill") { Color = PlayLayout.PaleBlueGrey, CornerRadius = 16f });
        skip.Place(new Vector2(1f, 1f), new Vector2(-12f, -8f), new Vector2(112f, 32f));
        skip.Add(new UIText("Label", LocalizationSystem.GetLocalizedValue(buttonKey)) { FontSize = 16f, Color = PlayLayout.Slate }).Stretch(3f);
        skip.Clicked += onButton;

        root.SetActive(false);
        return new GuideOverlay(root, target, about, [lightDim, forceDim], ring, hand, bubble);
    }

    private static DimBands Dim(UINode parent, Color color, bool blocks)
    {
        UINode Band(string name) => parent.Add(new UIImage(name, "panel") { Color = color, CornerRadius = 0.01f, RaycastTarget = blocks });
        return new DimBands(Band("DimTop"), Band("DimBottom"), Band("DimLeft"), Band("DimRight"));
    }

    // A wiggle and a little swell, then a rest, so the button calls without nagging.
    private static UIAnimation Shake() => new(new UIClip(TutorialManager.ShakeClip, 1.8f, loop: true)
        .Track(UIProperty.OffsetX,
            new UIKey(0f, 0f), new UIKey(0.08f, -5f), new UIKey(0.16f, 5f), new UIKey(0.24f, -4f), new UIKey(0.32f, 4f),
            new UIKey(0.4f, -2f), new UIKey(0.48f, 0f), new UIKey(1.8f, 0f))
        .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.24f, 1.08f), new UIKey(0.48f, 1f), new UIKey(1.8f, 1f)));
}
