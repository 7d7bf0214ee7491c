using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;
using Brickvale.Game.Economy;

namespace Brickvale.Game.BuildControls;

/// <summary>
/// The price of a bought step: it pops up over the row's buy button, then flies to the cash counter, where
/// it bursts into a little coin sparkle and makes the counter pulse.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The flights live in a layer above the upgrade sheet, so the list's clipping never cuts them and
/// a row that moves or scrolls away after the tap leaves nothing behind.</item>
/// <item>A buy button scrolled out of the list's view (a tap by auto-tap) launches from the nearest edge of
/// the view, never from outside the sheet.</item>
/// <item>Motion runs on real time, like the rest of the interface, and a handful of nodes is reused; at
/// most <see cref="MaxFlights"/> prices are in the air, and a tap on a button whose last price is still
/// popping up shows none, so quick taps (auto-tap, a fast clock) stay readable.</item>
/// </list>
/// </remarks>
public sealed class SpendFlight : Component
{
    /// <summary>Seconds the price pops up over the button before it flies.</summary>
    public const float RiseTime = 0.18f;

    /// <summary>Seconds of the flight to the counter.</summary>
    public const float FlyTime = 0.55f;

    /// <summary>Seconds the sparkle at the counter lasts.</summary>
    public const float SparkleTime = 0.35f;

    public const int SparkleCount = 6;

    /// <summary>Most prices in the air at once; fast taps beyond that show no more.</summary>
    public const int MaxFlights = 3;

    /// <summary>The layer the flights are drawn in: stretched over the canvas, above the sheet.</summary>
    public UINode layer = new("FlightLayer");

    /// <summary>The canvas of <see cref="layer"/>; its scale turns screen rectangles into layer units.</summary>
    public UICanvas? canvas;

    /// <summary>Where the prices fly to: the cash counter.</summary>
    public UINode? target;

    /// <summary>The scrolled view of the rows; a start point outside it is pulled to its edge.</summary>
    public UINode? view;

    public Color textColor = Color.Hex("#FFC53D");
    public Color sparkleColor = Color.Hex("#FFC53D");

    private readonly List<Flight> _flights = [];

    /// <summary>Flights under way, for the display's own checks.</summary>
    public int activeCount
    {
        get
        {
            int n = 0;
            foreach (var f in _flights)
                if (f.Active)
                    n++;
            return n;
        }
    }

    private sealed class Flight
    {
        public required UIText Label;

        /// <summary>Writes the price into the label's own buffer, so a flight makes no string for it.</summary>
        public readonly ShortNumberText Price = new(prefix: "-");
        public required UIImage[] Sparks;
        public Vector2 From;
        public Vector2 To;
        public float Time;
        public bool Active;
        public bool Arrived;
    }

    /// <summary>Starts <paramref name="price"/>, shown short after a minus, on its way from <paramref name="from"/> to the counter.</summary>
    public void Launch(UINode from, float price)
    {
        if (activeCount >= MaxFlights)
            return;
        float scale = canvas?.Scale ?? 1f;
        var rect = from.ScreenRect;
        var start = new Vector2(rect.Center.X, rect.Y);
        if (view is { } v)
        {
            var area = v.ScreenRect;
            start = new Vector2(Math.Clamp(start.X, area.X, area.Right), Math.Clamp(start.Y, area.Y, area.Bottom));
        }
        var end = target is { } t ? t.ScreenRect.Center : new Vector2(start.X, 0f);

        // Quick taps on one button would stack their prices on top of each other while they pop up: the
        // first one stands for them until it leaves.
        foreach (var f in _flights)
            if (f.Active && f.Time < RiseTime && Vector2.Distance(f.From, start / scale) < 8f)
                return;

        var flight = Take();
        flight.From = start / scale;
        flight.To = end / scale;
        flight.Time = 0f;
        flight.Active = true;
        flight.Arrived = false;
        flight.Price.Show(flight.Label, price);
        flight.Label.SetActive(true);
        Place(flight);
    }

    protected override void LateUpdate()
    {
        float dt = Clock.UnscaledDeltaTime;
        foreach (var flight in _flights)
        {
            if (!flight.Active)
                continue;
            flight.Time += dt;
            Place(flight);
        }
    }

    private void Place(Flight f)
    {
        float t = f.Time;
        var label = f.Label;
        Vector2 at;
        float size, opacity = 1f;
        if (t < RiseTime)
        {
            float k = Tweener.Evaluate(Ease.OutBack, t / RiseTime);
            at = f.From - new Vector2(0f, 26f * k);
            size = 0.7f + 0.3f * k;
        }
        else if (t < RiseTime + FlyTime)
        {
            // A curve that swings out to the side first, so the price is seen leaving the button.
            float k = Tweener.Evaluate(Ease.InOutQuad, (t - RiseTime) / FlyTime);
            var a = f.From - new Vector2(0f, 26f);
            var control = new Vector2(a.X + (f.To.X - a.X) * 0.2f, Math.Min(a.Y, f.To.Y) + (a.Y - f.To.Y) * 0.35f);
            at = (1 - k) * (1 - k) * a + 2 * (1 - k) * k * control + k * k * f.To;
            size = 1f - 0.45f * k;
        }
        else
        {
            at = f.To;
            size = 0.55f;
            opacity = 0f;
        }

        CenterAt(label, at, new Vector2(150f, 32f));
        label.Scale = new Vector2(size, size);
        label.Opacity = opacity;

        float sparkle = (t - RiseTime - FlyTime) / SparkleTime;
        for (int i = 0; i < f.Sparks.Length; i++)
        {
            var spark = f.Sparks[i];
            bool on = sparkle >= 0f && sparkle < 1f;
            spark.SetActive(on);
            if (!on)
                continue;
            float angle = i * MathF.Tau / f.Sparks.Length + 0.4f;
            float reach = 14f + 30f * Tweener.Evaluate(Ease.OutQuad, sparkle);
            CenterAt(spark, f.To + reach * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), new Vector2(16f, 16f));
            spark.Scale = new Vector2(1f - 0.6f * sparkle, 1f - 0.6f * sparkle);
            spark.Opacity = 1f - sparkle;
        }

        if (t >= RiseTime + FlyTime && !f.Arrived)
        {
            f.Arrived = true;
            target?.Animation?.Play("Pulse", target);
        }
        if (sparkle >= 1f)
        {
            f.Active = false;
            label.SetActive(false);
        }
    }

    private static void CenterAt(UINode node, Vector2 at, Vector2 size)
    {
        node.AnchorMin = node.AnchorMax = Vector2.Zero;
        node.OffsetMin = at - size / 2f;
        node.OffsetMax = at + size / 2f;
    }

    private Flight Take()
    {
        foreach (var f in _flights)
        {
            if (!f.Active)
                return f;
        }
        var label = layer.Add(new UIText("Price") { FontSize = 24f, Color = textColor, Outline = true });
        var sparks = new UIImage[SparkleCount];
        for (int i = 0; i < sparks.Length; i++)
        {
            sparks[i] = layer.Add(new UIImage("Spark", "icon/star") { Color = sparkleColor });
            sparks[i].SetActive(false);
        }
        var flight = new Flight { Label = label, Sparks = sparks };
        _flights.Add(flight);
        return flight;
    }
}
