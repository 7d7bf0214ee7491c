using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Rewards;

/// <summary>
/// One flying reward icon of <see cref="CoinMoveEffect"/>: it bursts out to a scatter point beside its start,
/// waits a moment, then flies into its counter and goes back to the effect's pool. Positions are in reference
/// units of the effect layer (its top-left corner is 0, 0).
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Both moves close a fraction (frame time × speed) of the distance left each frame, so an icon starts fast
/// and settles softly; at the authored speeds each move takes about half a second.</item>
/// <item>The motion runs on real time: a reward granted while the game clock is stopped still flies.</item>
/// <item>The icon never takes a touch; it is drawn over the interface and presses go through it.</item>
/// </list>
/// </remarks>
public sealed class EffectItem : Component
{
    /// <summary>Kind of icon, for pooling.</summary>
    public CoinMoveEffect.ItemType itemType;

    /// <summary>Base speed factor; the layout sets it per kind.</summary>
    public float moveSpeed = 1f;

    /// <summary><see cref="moveSpeed"/> × a random 0.9 to 1, drawn per flight.</summary>
    public float currentMoveSpeed;

    /// <summary>The scatter point next to the start.</summary>
    public Vector2 startTarget;

    /// <summary>The counter to fly to.</summary>
    public Vector2 target;

    /// <summary>True once the scatter move is done.</summary>
    public bool isReachedStartPos;

    /// <summary>Time waited at the scatter point.</summary>
    public float delay;

    /// <summary>Base wait at the scatter point.</summary>
    public float delayToMove = 0.001f;

    /// <summary>Extra wait, a random 0.05 to 0.15 s per flight, so a burst leaves as a stream.</summary>
    public float randomExtra;

    /// <summary>Radius of the scatter, in reference units.</summary>
    public int scatteredRadious = 150;

    /// <summary>Returns the icon to the pool once it has arrived.</summary>
    public Action<EffectItem>? OnDisableEffect;

    /// <summary>The icon on screen, placed in the effect layer.</summary>
    public UIImage image = new("Coin", "icon/coin");

    /// <summary>Where the icon is now (its centre).</summary>
    public Vector2 position;

    /// <summary>The effect that owns the icon: its random source and its shared arrival-sound clock.</summary>
    public CoinMoveEffect? owner;

    // An icon without an owner draws from a generator of its own.
    private Random? _ownRandom;

    /// <summary>Launches the icon from <paramref name="start"/> to <paramref name="target"/>.</summary>
    public void OnStart(Vector2 start, Vector2 target, bool isScattered, Action<EffectItem> onDisableEffect)
    {
        var random = owner?.random ?? (_ownRandom ??= GameBoot.Services.RandomSource.Create(nameof(EffectItem)));
        randomExtra = 0.05f + 0.1f * random.NextSingle();
        var r = RandomInUnitSphere(random) * scatteredRadious;
        this.target = target;
        position = start;
        startTarget = isScattered ? start + r : start + 0.1f * (target - start) + 0.5f * r;
        Place();
        GameObject.SetActive(true);
        image.SetActive(true);
        delay = 0f;
        isReachedStartPos = false;
        currentMoveSpeed = moveSpeed * (0.9f + 0.1f * random.NextSingle());
        OnDisableEffect = onDisableEffect;
    }

    protected override void Update()
    {
        float dt = Clock.UnscaledDeltaTime;
        float fraction = Math.Clamp(dt * currentMoveSpeed, 0f, 1f);
        if (!isReachedStartPos)
        {
            bool arrived = Vector2.DistanceSquared(position, startTarget) < 1f;
            position += (startTarget - position) * fraction;
            Place();
            if (arrived)
            {
                isReachedStartPos = true;
                owner?.OnScatterArrival();
            }
            return;
        }
        if (delay < delayToMove + randomExtra)
        {
            delay += dt;
            return;
        }
        var step = (target - position) * fraction;
        position += step;
        Place();
        if (step.LengthSquared() < 0.1f)
        {
            OnDisableEffect?.Invoke(this);
            image.SetActive(false);
            GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy() => image.Parent?.Remove(image);

    private void Place()
    {
        var half = image.Size / 2f;
        image.OffsetMin = position - half;
        image.OffsetMax = position + half;
    }

    // A point inside the unit sphere, found by rejection so it is spread evenly; only x and y are used.
    private static Vector2 RandomInUnitSphere(Random random)
    {
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (p.LengthSquared() <= 1f)
                return new Vector2(p.X, p.Y);
        }
    }
}
