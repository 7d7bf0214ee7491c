/*
 * Boots the game once per case and takes the play screen, the house market or the boosts tab
 * through every window size. Show is the common step: it sets the size, brings up the toast and
 * the banner, frames the camera, fills the counters and lays everything out. The checks after it
 * compare screen rectangles and measure texts, adding to one list that is asserted when the sweep
 * ends. For the house itself, Project turns its corners into the same window pixels as the UI. The
 * helpers reach the game through static instances, so Boot has to come first.
 */
using System.Numerics;
using Brickvale.Desktop.Tests.TestSupport;
using Brickvale.Desktop.UI;
using Brickvale.Engine;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Camera;
using Brickvale.Game.Content;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Localization;
using Brickvale.Game.Market;
using Brickvale.Game.Services;
using static Brickvale.Desktop.Tests.TestSupport.LayoutProbe;

namespace Brickvale.Desktop.Tests.UI;

/// <summary>
/// The play screen of a real game, laid out without a window at every supported window size and measured
/// with the fonts the game would draw with: every text keeps at least 14 pixels and fits its box, no two
/// parts cover each other, the buy buttons of the open rows sit in the sheet, and the unlock banner stays
/// clear of the house being built.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PlayScreenLayoutTests : IDisposable
{
    // Numbers as long as the counters will show.
    private const string LongAmount = "999.9M";

    private Runtime? _runtime;

    /// <summary>
    /// The running game hangs on statics such as HUD.Instance and Toast.current. Resetting them
    /// after each case, failed ones included, keeps one game out of the next.
    /// </summary>
    public void Dispose() => GameStatics.ResetAll();

    [Theory]
    [MemberData(nameof(Languages), MemberType = typeof(LayoutProbe))]
    public void The_play_screen_keeps_its_texts_readable_its_parts_apart_and_the_house_clear_at_every_window_size(string language)
    {
        var runtime = Boot(language);
        var problems = new List<string>();
        foreach (var window in Windows)
        {
            // Show has to come first, because the checks read the rectangles as they stand and do
            // not lay out again.
            Show(runtime, window);
            var where = $"{window.X}x{window.Y}";
            CheckTexts(runtime, where, problems);
            CheckTextsClearOfButtons(PlayCanvas(runtime), where, problems);
            CheckParts(runtime, where, problems);
            CheckRows(where, problems);
            CheckHouseClear(runtime, where, problems);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_house_market_keeps_its_strip_and_purchase_panel_in_the_window_and_their_parts_apart_at_every_window_size(string language)
    {
        var runtime = Boot(language);
        var canvas = PlayCanvas(runtime);
        var strip = canvas.Root.Find("HouseStrip")!;
        var panel = canvas.Root.Find("PurchasePanel")!;
        var problems = new List<string>();
        foreach (var window in Windows)
        {
            Show(runtime, window);
            // Both are opened after Show has stepped its frames, and only a layout pass follows,
            // so no game update runs between opening and measuring them.
            strip.SetActive(true);
            panel.SetActive(true);
            runtime.UI.Layout();
            var where = $"{window.X}x{window.Y}";
            var screen = new Rect(0, 0, window.X, window.Y);
            foreach (var part in new[] { strip, panel })
                if (!Inside(part.ScreenRect, screen))
                    problems.Add($"{where}: {part.Name} at {part.ScreenRect} leaves the window");
            if (Overlap(strip.ScreenRect, panel.ScreenRect))
                problems.Add($"{where}: the house strip overlaps the purchase panel");
            // The side panel is compared only on a wide window; a square one counts as tall.
            if (window.X > window.Y && Overlap(strip.ScreenRect, List.anim.ScreenRect))
                problems.Add($"{where}: the house strip lies over the side panel");
            CheckApart(where, strip, strip.Find("HouseButtons")!.Children, problems);
            CheckApart(where, panel, ["Ribbon", "CloseButton", "HousePicture", "CashButton", "GemButton"], problems);
            // House 0 is left out. The other titles are measured one after another in the same box
            // without being shown, so each house is covered without opening its offer.
            for (int house = 1; house < GameData.Data.houseData.Length; house++)
                Measure(panel.Find<UIText>("HouseTitle")!, HouseTitles.Purchase(house), canvas.Scale, where, problems);
            Measure(panel.Find<UIText>("Price")!, LongAmount, canvas.Scale, where, problems);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    [Theory]
    [MemberData(nameof(Languages), MemberType = typeof(LayoutProbe))]
    public void The_boosts_tab_keeps_its_rows_readable_and_their_texts_clear_of_the_icon_and_the_buttons_at_every_window_size(string language)
    {
        var runtime = Boot(language);
        var boosts = FeatureUpgradeList.Instance!;
        boosts.ShowPanel();
        var problems = new List<string>();
        foreach (var window in Windows)
        {
            Show(runtime, window);
            var where = $"{window.X}x{window.Y}";
            // The scale is read after Show, since it belongs to the window size just set.
            float scale = PlayCanvas(runtime).Scale;
            var rows = boosts.rows.Where(r => r.GameObject.ActiveSelf).ToList();
            // More rows than the authored ones means that a layer row is on show, which the title
            // measurements below need, as they take the last row for one.
            if (rows.Count <= FeatureUpgradeList.AuthoredRows)
                problems.Add($"{where}: the boosts tab shows no layer row");
            // The video button and the MAX marker take the cash button's place once its levels are sold.
            var sides = rows.SelectMany(Sides).Select(n => (Node: n, Was: n.ActiveSelf)).ToList();
            // The list already holds each node's earlier state. All sides are switched on so that
            // the layout gives even the hidden ones a current rectangle.
            sides.ForEach(s => s.Node.SetActive(true));
            runtime.UI.Layout();
            foreach (var row in rows)
                CheckBoostRow(row, scale, where, problems);
            // Puts the earlier states back, so the next size starts from what the game itself had
            // chosen.
            sides.ForEach(s => s.Node.SetActive(s.Was));

            // Every layer title of the language in a layer row's title, and an income as long as the rows show.
            var layerRow = rows[^1];
            foreach (var (_, layers) in TextKeys.Layers)
                foreach (var (_, key) in layers)
                    Measure(layerRow.description, layerRow.LayerTitle(LocalizationSystem.GetLocalizedValue(key)), scale, where, problems);
            Measure(layerRow.boostRewardInfo, LocalizationSystem.GetLocalizedValue(TextKeys.CurrentIncomeIs) + " 1234567", scale, where, problems);
            Measure(layerRow.upgradePriceText, LongAmount, scale, where, problems);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    // The row's texts are readable and fit; the icon, the texts, the level bar and whichever of the cash button,
    // the video button and the MAX marker shows lie in the row and clear of each other.
    private static void CheckBoostRow(FeatureUpgradeButton row, float scale, string where, List<string> problems)
    {
        // The row's base image is the area in which all the parts must lie.
        var node = row.baseImage;
        where = $"{where} {row.Name}";
        var sides = Sides(row);
        foreach (var side in sides)
            foreach (var text in All(side).OfType<UIText>())
                Measure(text, text.Text, scale, where, problems);
        var parts = new List<UINode> { node.Find("IconBase")!, row.description, row.boostRewardInfo };
        // The level bar counts only on rows that show it. The fill's parent is compared rather
        // than the fill, so the whole bar has to keep clear.
        if (row.progressFill.Parent!.ActiveSelf)
        {
            parts.Add(row.progressFill.Parent);
            Measure(row.boostPercentage, row.boostPercentage.Text, scale, where, problems);
        }
        Measure(row.description, row.description.Text, scale, where, problems);
        Measure(row.boostRewardInfo, row.boostRewardInfo.Text, scale, where, problems);
        // The sides are alternatives for one place and would overlap each other, so each is
        // checked in turn with the common parts.
        foreach (var side in sides)
            CheckApart(where, node, [.. parts, side], problems);
    }

    private static UINode[] Sides(FeatureUpgradeButton row) => [row.upgradeWithCashButton, row.upgradeWithVideo, row.upgradeButtonMax!];

    /// <summary>
    /// A name that is not found becomes a null that throws on first use, so a renamed node breaks
    /// the test instead of dropping out of it.
    /// </summary>
    private static void CheckApart(string where, UINode parent, IEnumerable<string> names, List<string> problems) =>
        CheckApart(where, parent, names.Select(n => parent.Find(n)!).ToList(), problems);

    // The parts lie inside their parent and clear of each other.
    internal static void CheckApart(string where, UINode parent, IReadOnlyList<UINode> parts, List<string> problems)
    {
        // Whether a part is active is not looked at here, so hidden ones are compared too. Each
        // pair is compared once, because j starts after i.
        for (int i = 0; i < parts.Count; i++)
        {
            if (!Inside(parts[i].ScreenRect, parent.ScreenRect))
                problems.Add($"{where}: {parts[i].Name} at {parts[i].ScreenRect} sticks out of {parent.Name} {parent.ScreenRect}");
            for (int j = i + 1; j < parts.Count; j++)
                if (Overlap(parts[i].ScreenRect, parts[j].ScreenRect))
                    problems.Add($"{where}: {parts[i].Name} overlaps {parts[j].Name} in {parent.Name}");
        }
    }

    private Runtime Boot(string language)
    {
        _runtime = GameBoot.Create(new GameBootOptions
        {
            Services = new GameServices { ContentRoot = ContentFiles.DefaultRoot },
            Language = language,
        });
        // Half a second of frames lets the start-up build the house; the assert reports a missing
        // one here rather than as a null deep inside a check.
        _runtime.StepFrames(30, 1f / 60f);
        Assert.NotNull(HouseManager.Instance?.currentHouse);
        return _runtime;
    }

    // Lays the screen out at one size, with the toast and the unlock banner up and settled after their
    // entrance, and the camera on its framing for the size.
    private static void Show(Runtime runtime, Vector2 window)
    {
        // The size is set before the toast and the banner are shown, so they make their entrance
        // at the size being checked.
        runtime.UI.ScreenSize = window;
        Toast.current!.Show(LocalizationSystem.GetLocalizedValue(TextKeys.NotEnoughCash), 60f, false);
        Toast.current.Show(LocalizationSystem.Format(TextKeys.UnlockedPattern, LocalizationSystem.GetLocalizedValue(TextKeys.WallFraming)), false);
        // Forty-five frames are 0.75 seconds, which gives both entrances time to end before
        // anything is measured.
        runtime.StepFrames(45, 1f / 60f);
        // The camera is snapped into place, as a framing caught halfway would put the house at the
        // wrong spot in CheckHouseClear.
        References.Instance!.cameraParent!.GetComponent<CameraMount>()!.Place(0f, snap: true);
        var hud = HUD.Instance!;
        // The counters are filled after the last frame step, so that no game update can write
        // shorter amounts over them, and before the layout, so that the rectangles match the long
        // ones.
        hud.totalCash_Text.Text = LongAmount;
        hud.totalGem_Text.Text = LongAmount;
        hud.cashPerSecond_Text.Text = LongAmount + "/sec";
        hud.totalCPSNew_Text.Text = LongAmount;
        runtime.UI.Layout();
    }

    /// <summary>
    /// Looked up again on each use, so it follows the game that is current and never holds on to
    /// one from an earlier case.
    /// </summary>
    private static UpgradeButtonList List => References.Instance!.layerUpdatePanel!.GetComponent<UpgradeButtonList>()!;

    /// <summary>
    /// Each canvas is recognised by a node under its root. Single throws when no canvas or more
    /// than one matches, so an ambiguous name cannot pick the wrong canvas.
    /// </summary>
    private static UICanvas PlayCanvas(Runtime runtime) => runtime.UI.Canvases.Single(c => c.Root.Find("HUD") != null);

    private static UICanvas BannerCanvas(Runtime runtime) => runtime.UI.Canvases.Single(c => c.Root.Find("LayerLayer") != null);

    private static UICanvas ToastCanvas(Runtime runtime) => runtime.UI.Canvases.Single(c => c.Root.Find("ToastLayer") != null);

    private static void CheckTexts(Runtime runtime, string where, List<string> problems)
    {
        // Each text is measured at the scale of its own canvas; hidden and empty texts are passed
        // over.
        foreach (var canvas in new[] { PlayCanvas(runtime), BannerCanvas(runtime), ToastCanvas(runtime) })
            foreach (var text in All(canvas.Root).OfType<UIText>())
                if (text.ActiveInHierarchy && text.Text.Length > 0)
                    Measure(text, text.Text, canvas.Scale, where, problems);

        // Every layer title of the language in a row's title, and in the unlock banner.
        var row = List.rows.First(r => r.GameObject.ActiveSelf);
        var banner = Toast.current!.layer_Text;
        // One shown row stands for all of them: the titles are measured in its box without
        // changing the text on screen. First throws if no row is shown.
        float scale = PlayCanvas(runtime).Scale;
        foreach (var (_, layers) in TextKeys.Layers)
            foreach (var (_, key) in layers)
            {
                var title = LocalizationSystem.GetLocalizedValue(key);
                Measure(row.titleText, title, scale, where, problems);
                Measure(banner, LocalizationSystem.Format(TextKeys.UnlockedPattern, title), scale, where, problems);
            }
        var seconds = LocalizationSystem.GetLocalizedValue(TextKeys.Seconds);
        // Six digits and the language's own word for seconds stand for a long rate; the size tag
        // applies only to that word.
        Measure(row.cashPerSecond, "123456/<size=15>" + seconds + "</size>", scale, where, problems);
    }

    // A counter's text box that runs right up to the button beside it in the same pill lets a long number
    // touch the button: every text keeps a few pixels from the buttons at its sides.
    internal static void CheckTextsClearOfButtons(UICanvas canvas, string where, List<string> problems)
    {
        // The gap widens the text at its left and right only: a box from 10 to 50 is compared as 8
        // to 52, with its width going from 40 to 44.
        const float gap = 2f;
        foreach (var text in All(canvas.Root).OfType<UIText>().Where(t => t.ActiveInHierarchy && t.Parent != null))
        {
            var r = text.ScreenRect;
            var widened = new Rect(r.X - gap, r.Y, r.Width + 2f * gap, r.Height);
            // Only buttons with the same direct parent as the text are compared; one nested deeper
            // is not seen here.
            foreach (var button in text.Parent!.Children.OfType<UIButton>().Where(b => b.ActiveInHierarchy))
                if (Overlap(widened, button.ScreenRect))
                    problems.Add($"{where}: {text.Name} at {r} touches {button.Name} at {button.ScreenRect}");
        }
    }

    private static void CheckParts(Runtime runtime, string where, List<string> problems)
    {
        var canvas = PlayCanvas(runtime);
        var hud = canvas.Root.Find("HUD")!;
        var parts = new List<UINode>();
        foreach (var node in hud.Children)
        {
            if (!node.ActiveInHierarchy)
                continue;
            // The visible buttons take the place of their container, whose own rectangle is not
            // compared. The three panels named below are left out altogether.
            if (node.Name == "FeatureButtons")
                parts.AddRange(node.Children.Where(b => b is UIButton && b.ActiveInHierarchy));
            else if (node.Name is not ("BidComment" or "RateUsPanel" or "SuccessPanel"))
                parts.Add(node);
        }
        // These three are added whether or not they are active; Show has already brought up the
        // banner and the toast.
        parts.Add(canvas.Root.Find("UpgradePanel")!);
        parts.Add(BannerCanvas(runtime).Root.Find("LayerLayer")!);
        parts.Add(ToastCanvas(runtime).Root.Find("ToastLayer")!);

        var screen = new Rect(0, 0, runtime.UI.ScreenSize.X, runtime.UI.ScreenSize.Y);
        foreach (var part in parts)
            if (!Inside(part.ScreenRect, screen))
                problems.Add($"{where}: {part.Name} at {part.ScreenRect} leaves the window");
        // The parts come from several canvases, yet can be compared directly because their screen
        // rectangles are all in window pixels.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                if (Overlap(parts[i].ScreenRect, parts[j].ScreenRect))
                    problems.Add($"{where}: {parts[i].Name} overlaps {parts[j].Name}");
    }

    private static void CheckRows(string where, List<string> problems)
    {
        var list = List;
        var sheet = list.anim.ScreenRect;
        var view = list.rowsView.ScreenRect;
        // An open row is one on show that is neither done nor locked. Having none is a problem in
        // itself, since the loop below would then pass without checking anything.
        var open = list.rows.Where(r => r.GameObject.ActiveSelf && !r.isDone && !r.isLocked).ToList();
        if (open.Count == 0)
            problems.Add($"{where}: no open row");
        foreach (var row in open)
        {
            var button = row.button.ScreenRect;
            // Only the left and right sides are compared, so a row further down the list may lie
            // outside the visible part. The height matters for the first open row alone, tested
            // after the loop.
            if (button.X < sheet.X || button.Right > sheet.Right)
                problems.Add($"{where}: the buy button of {row.Name} at {button} sticks out of the sheet {sheet}");
            foreach (var part in new UINode[] { row.titleText, row.cashPerSecond, row.progressBar })
                if (Overlap(part.ScreenRect, button))
                    problems.Add($"{where}: {part.Name} of {row.Name} runs under its buy button");
            CheckApart($"{where} {row.Name}", row.baseImage, [row.iconBase, row.titleText, row.cashPerSecond, row.progressBar, row.button], problems);
        }
        // The count is tested first, because an empty list has no first row to read; that case is
        // already reported above.
        if (open.Count > 0 && !Inside(open[0].button.ScreenRect, view))
            problems.Add($"{where}: the first open row's button {open[0].button.ScreenRect} is not in view {view}");
    }

    // The house being built, as the camera shows it, is covered neither by the banner nor by the sheet.
    private static void CheckHouseClear(Runtime runtime, string where, List<string> problems)
    {
        var camera = Zoom.Instance!._camera!;
        var size = runtime.UI.ScreenSize;
        // The corners are turned into window pixels, the space in which the UI rectangles are
        // given.
        var corners = CameraMount.Corners(HouseManager.Instance!.currentHouse!).Select(c => Project(camera, c, size)).ToList();
        var house = new Rect(corners.Min(p => p.X), corners.Min(p => p.Y), 0f, 0f);
        // The size is filled in second because it needs the left and top found above: corners from
        // x 100 to 300 give X 100 and Width 200. The box encloses the whole projected house, so it
        // can also take in empty space around it.
        house = house with { Width = corners.Max(p => p.X) - house.X, Height = corners.Max(p => p.Y) - house.Y };
        foreach (var part in new[] { BannerCanvas(runtime).Root.Find("LayerLayer")!, List.anim })
            if (Overlap(part.ScreenRect, house))
                problems.Add($"{where}: {part.Name} at {part.ScreenRect} covers the house at {house}");
    }

    /// <summary>
    /// Projects a world point to window pixels, with the origin at the top left. The point must lie
    /// in front of the camera: a depth of zero divides by zero, and a negative one mirrors the
    /// point.
    /// </summary>
    internal static Vector2 Project(Brickvale.Engine.Rendering.Camera camera, Vector3 point, Vector2 size)
    {
        // Undoing the camera's position and rotation leaves the point in camera axes, with Z as
        // the depth.
        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        // Dividing by 360 halves the vertical field of view and turns degrees into radians in one
        // step: 60 degrees become the tangent of 30, about 0.577.
        float tanV = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // The aspect ratio enters only here, since the field of view is vertical. A point at the
        // edge of the view comes out as -1 or 1 on either axis.
        float x = local.X / (local.Z * tanV * size.X / size.Y);
        float y = local.Y / (local.Z * tanV);
        // Maps -1 to 1 onto the window and flips Y, which grows downwards on screen. A point
        // straight ahead lands in the centre, at (270, 480) in a 540 by 960 window.
        return new Vector2((1f + x) / 2f * size.X, (1f - y) / 2f * size.Y);
    }

}
