/*
 * Each test opens a game and its card with Open, then calls Show for a window size before reading
 * any rectangle, since Show sets the size and runs the layout. Faults are collected in a list and
 * asserted once at the end, so one failure reports every size and part concerned. The game lives
 * in statics such as HouseManager.Instance and References.Instance, which is why the class joins
 * the non-parallel collection and resets them on dispose.
 */
using System.Numerics;
using Brickvale.Desktop.Tests.TestSupport;
using Brickvale.Engine;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Camera;
using Brickvale.Game.Content;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;
using Brickvale.Game.Simulation;
using static Brickvale.Desktop.Tests.TestSupport.LayoutProbe;
using static Brickvale.Desktop.Tests.UI.PlayScreenLayoutTests;

namespace Brickvale.Desktop.Tests.UI;

/// <summary>
/// The break card over a real game, laid out without a window at every supported window size and measured
/// with the fonts the game draws with: every title, caption and tip keeps at least 14 pixels and fits its
/// box, the card's parts stay in the window and apart, and its photo shows the whole house, filling it.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BreakCardLayoutTests : IDisposable
{
    /// <summary>
    /// Names of nodes in the card's canvas. They are compared pair by pair, so a node lying inside
    /// another listed one would be reported as an overlap.
    /// </summary>
    private static readonly string[] Parts = ["Ribbon", "CountdownRing", "SkipButton", "PhotoFrame", "Caption", "TipPanel"];

    /// <summary>
    /// xUnit makes and disposes an instance for each theory row, so the statics are reset between
    /// rows too.
    /// </summary>
    public void Dispose() => GameStatics.ResetAll();

    [Theory]
    [MemberData(nameof(Languages), MemberType = typeof(LayoutProbe))]
    public void The_card_keeps_its_texts_readable_and_its_parts_in_the_window_and_apart_at_every_window_size(string language)
    {
        var (runtime, card) = Open(language, completed: false);
        var screen = card.GameObject.GetComponent<UICanvas>()!;
        var caption = screen.Root.Find<UIText>("CaptionText")!;
        var tip = screen.Root.Find<UIText>("TipText")!;
        var problems = new List<string>();
        foreach (var window in Windows)
        {
            var where = $"{window.X}x{window.Y}";
            Show(runtime, window);
            float scale = screen.Scale;
            // Covers what the card shows at this moment; inactive and empty texts are left out.
            foreach (var text in All(screen.Root).OfType<UIText>().Where(t => t.ActiveInHierarchy && t.Text.Length > 0))
                Measure(text, text.Text, scale, where, problems);
            // Measure lays a candidate text out in the label's box without assigning it, so one
            // open card serves for all house names and, below, all tips.
            foreach (var name in TextKeys.HouseNames)
                Measure(caption, LocalizationSystem.GetLocalizedValue(name), scale, where, problems);
            foreach (var key in TextKeys.BreakTips)
                Measure(tip, LocalizationSystem.GetLocalizedValue(key), scale, where, problems);

            var parts = Parts.Select(n => screen.Root.Find(n)!).ToList();
            foreach (var part in parts)
                if (!Inside(part.ScreenRect, new Rect(0, 0, window.X, window.Y)))
                    problems.Add($"{where}: {part.Name} at {part.ScreenRect} leaves the window");
            // Starting j after i visits each pair once and never compares a part with itself: 15
            // pairs for the six parts.
            for (int i = 0; i < parts.Count; i++)
                for (int j = i + 1; j < parts.Count; j++)
                    if (Overlap(parts[i].ScreenRect, parts[j].ScreenRect))
                        problems.Add($"{where}: {parts[i].Name} overlaps {parts[j].Name}");
            CheckTextsClearOfButtons(screen, where, problems);
        }

        // A tip on show is measured again from the key list and can give the same message twice,
        // hence Distinct; the cap of 40 keeps the failure readable.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(40)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_photo_shows_the_whole_house_near_its_middle_and_filling_it_at_every_window_size(bool completed)
    {
        var (runtime, card) = Open("en", completed);
        var screen = card.GameObject.GetComponent<UICanvas>()!;
        var problems = new List<string>();
        foreach (var window in Windows)
        {
            var where = $"{window.X}x{window.Y}";
            Show(runtime, window);
            var frame = screen.Root.Find("PhotoFrame")!.ScreenRect;
            // The outline width is in canvas units, so the scale turns it into pixels. It is taken
            // off both sides: a frame 300 wide with an inset of 6 leaves a photo 288 wide.
            float inset = ((UIImage)screen.Root.Find("PhotoFrame")!).OutlineWidth * screen.Scale;
            var photo = new Rect(frame.X + inset, frame.Y + inset, frame.Width - 2f * inset, frame.Height - 2f * inset);
            var house = House(runtime, window);
            if (!Inside(house, photo))
                problems.Add($"{where}: the house at {house} is cut by the photo at {photo}");
            // The allowance grows with the photo: at 400 pixels wide the middles may be 60 apart.
            var off = house.Center - photo.Center;
            if (MathF.Abs(off.X) > photo.Width * 0.15f || MathF.Abs(off.Y) > photo.Height * 0.15f)
                problems.Add($"{where}: the house's middle {house.Center} is far from the photo's {photo.Center}");
            // Both sides must fall short to count as lost, because a house of another shape than
            // the photo can fill only one of them. In a 400x300 photo a 200x190 house passes, as
            // 190 is over 180.
            if (house.Width < photo.Width * 0.6f && house.Height < photo.Height * 0.6f)
                problems.Add($"{where}: the house at {house} is lost in the photo at {photo}");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_wide_window_stacks_the_title_the_house_name_and_the_tip_beside_the_photo_centred_against_it()
    {
        var (runtime, card) = Open("en", completed: true);
        var screen = card.GameObject.GetComponent<UICanvas>()!;
        var problems = new List<string>();
        // Only 1280x720 in the shared list is wider than tall, so this check relies on that list
        // keeping a landscape size.
        foreach (var window in Windows.Where(w => w.X > w.Y))
        {
            var where = $"{window.X}x{window.Y}";
            Show(runtime, window);
            var photo = screen.Root.Find("PhotoFrame")!.ScreenRect;
            var stack = (string[])["Ribbon", "Caption", "TipPanel"];
            var rects = stack.Select(n => screen.Root.Find(n)!.ScreenRect).ToList();
            // The tip panel, last in the stack, sets the column's middle that the others are held
            // to.
            float column = rects[^1].Center.X;
            for (int i = 0; i < rects.Count; i++)
            {
                if (rects[i].X < photo.Right)
                    problems.Add($"{where}: {stack[i]} at {rects[i]} is not beside the photo at {photo}");
                if (MathF.Abs(rects[i].Center.X - column) > 2f)
                    problems.Add($"{where}: {stack[i]}'s middle {rects[i].Center.X:F0} is off the column's {column:F0}");
                // There is no tolerance here: an item may touch the one above it but not reach
                // into it.
                if (i > 0 && rects[i].Y < rects[i - 1].Bottom)
                    problems.Add($"{where}: {stack[i]} is not under {stack[i - 1]}");
            }
            // Middle of the whole stack, from the ribbon's top to the tip panel's bottom: 100 and
            // 500 give 300.
            float middle = (rects[0].Y + rects[^1].Bottom) / 2f;
            if (MathF.Abs(middle - photo.Center.Y) > 2f)
                problems.Add($"{where}: the column's middle {middle:F0} is not level with the photo's {photo.Center.Y:F0}");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // A game with the first house in view, being built or finished, and a card that stays up for the test.
    private static (Runtime, BreakCard) Open(string language, bool completed)
    {
        var runtime = GameBoot.Create(new GameBootOptions
        {
            Services = new GameServices { ContentRoot = ContentFiles.DefaultRoot },
            Language = language,
        });
        // Half a second of game time passes before the house is looked up.
        runtime.StepFrames(30, 1f / 60f);
        Assert.NotNull(HouseManager.Instance?.currentHouse);
        if (completed)
        {
            Assert.True(BuildShortcuts.CompleteLoadedHouse());
            runtime.StepFrames(30, 1f / 60f);
        }
        // The card shows the house once it earns something.
        runtime.FindObjectOfType<UpgradeButtonList>()!.currentHouseCPS = Math.Max(1f, runtime.FindObjectOfType<UpgradeButtonList>()!.currentHouseCPS);
        // Show steps 20 frames per size, so five sizes use 100 frames, about 1.7 seconds, and the
        // card has to outlast that. The callback ignores its result.
        var card = BreakCard.Open(runtime, BreakCardVideoService.DefaultSeconds, TextKeys.BreakTips[0], _ => { });
        // Without a house in the card the photo checks would measure nothing meaningful.
        Assert.True(card.isShowingHouse);
        return (runtime, card);
    }

    // The card at one size past its fade-in, over the camera's framing for the size.
    private static void Show(Runtime runtime, Vector2 window)
    {
        // The order matters: the size is set before the frames run, the camera is placed for it
        // afterwards, and the layout comes last so that rectangles read next belong to this size.
        runtime.UI.ScreenSize = window;
        runtime.StepFrames(20, 1f / 60f);
        References.Instance!.cameraParent!.GetComponent<CameraMount>()!.Place(0f, snap: true);
        runtime.UI.Layout();
    }

    // The box on screen of every piece of the house outside the garden, built or still to come.
    private static Rect House(Runtime runtime, Vector2 window)
    {
        var camera = References.Instance!.cameraParent!.GetComponent<CameraMount>()!.Camera!;
        // Projects every corner to the screen and takes the extremes, giving an upright box that
        // can be larger than the house's outline. Corners from 120 to 300 across give a left of
        // 120 and a width of 180.
        var corners = CameraMount.Corners(HouseManager.Instance!.currentHouse!).Select(c => Project(camera, c, window)).ToList();
        float left = corners.Min(p => p.X), top = corners.Min(p => p.Y);
        return new Rect(left, top, corners.Max(p => p.X) - left, corners.Max(p => p.Y) - top);
    }
}
