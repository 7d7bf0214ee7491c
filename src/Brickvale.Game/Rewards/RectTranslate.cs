using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The floating amount label of a piggy-bank collection: it glides from the piggy bank to the cash counter
/// along a path of its own, drawn at random between two authored curves for each axis, and is removed on
/// arrival. Positions are in reference units of the effect layer.
/// </summary>
/// <remarks>
/// <see cref="CoinMoveEffect.StartAnimation"/> with <see cref="CoinMoveEffect.ItemType.piggyCash"/> makes one
/// from the <see cref="CoinMoveEffect.FlyingCoinPath"/> template; nothing else needs to call it. It moves on
/// real time and never takes a touch.
/// </remarks>
public sealed class RectTranslate : Component
{
    /// <summary>The amount shown.</summary>
    public UIText coinsLbl = new("CoinsLbl");

    /// <summary>The node that moves: the label with its coin, centred on the path.</summary>
    public UINode rect = new("FlyingCoin");

    /// <summary>Remove the label when it arrives.</summary>
    public bool deathOnComplete = true;

    /// <summary>Horizontal offset added to both ends of the path.</summary>
    public float errorX;

    /// <summary>The two curves over 0..1 that bound every path; each axis blends them at random.</summary>
    public Func<float, float> extreme1 = static t => t;

    public Func<float, float> extreme2 = static t => t;

    /// <summary>Progress along the path per second (1 takes a second).</summary>
    public float movementSpeed = 1.6f;

    /// <summary>Progress along the path, 0 to 1.</summary>
    public float t { get; private set; }

    /// <summary>True while the label is on its way.</summary>
    public bool isMoving { get; private set; }

    /// <summary>The random source of the path blend; the effect manager gives its own, else the game's chance gives one on first use.</summary>
    public Random? random;

    private Vector2 _start;
    private Vector2 _end;
    private float _rx;
    private float _ry;

    /// <summary>Sends the label from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public void StartMovement(Vector2 start, Vector2 end)
    {
        _start = new Vector2(start.X + errorX, start.Y);
        _end = new Vector2(end.X + errorX, end.Y);
        t = 0f;
        random ??= GameBoot.Services.RandomSource.Create(nameof(RectTranslate));
        _rx = random.NextSingle();
        _ry = random.NextSingle();
        isMoving = true;
        PlaceAt(_start);
    }

    protected override void Update()
    {
        if (!isMoving)
            return;
        t += Clock.UnscaledDeltaTime * movementSpeed;
        if (t >= 1f)
        {
            t = 1f;
            isMoving = false;
            PlaceAt(_end);
            if (deathOnComplete)
                Runtime.Destroy(GameObject);
            return;
        }
        float bx = Blend(t, _rx);
        float by = Blend(t, _ry);
        PlaceAt(new Vector2(_start.X + (_end.X - _start.X) * bx, _start.Y + (_end.Y - _start.Y) * by));
    }

    protected override void OnDestroy() => rect.Parent?.Remove(rect);

    private float Blend(float progress, float pick)
    {
        float a = Math.Clamp(extreme1(progress), 0f, 1f);
        float b = Math.Clamp(extreme2(progress), 0f, 1f);
        return Math.Clamp(a + (b - a) * pick, 0f, 1f);
    }

    private void PlaceAt(Vector2 centre)
    {
        var half = rect.Size / 2f;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.OffsetMin = centre - half;
        rect.OffsetMax = centre + half;
    }
}
