using System.Collections;
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Scheduling;

namespace Brickvale.Game.Quiz;

/// <summary>
/// One part of the quiz house. The first time its object is shown it reveals its pieces in two sequences
/// side by side: the front half (pieces 0 … m, m = n / 2) all at once, then a pause; the back half one piece
/// at a time from the last down to m + 1. Each piece grows from nothing over <see cref="GrowSeconds"/>.
/// Each half takes <see cref="HalfSeconds"/> in all; <see cref="OnDone"/> runs when both are over.
/// </summary>
/// <remarks>
/// With one piece (m = 0) the front half is that piece alone: it is shown growing and the half ends at
/// once, since there is no rest of the half to pace.
/// </remarks>
public sealed class UAHouseLayer : Component
{
    public const float GrowSeconds = 0.8f;
    public const float HalfSeconds = 3f;

    /// <summary>The pieces in order; hidden until revealed.</summary>
    public Transform[] childs = [];

    /// <summary>Reveal sequences finished (0, 1 or 2).</summary>
    public int count;

    /// <summary>Called once both halves are revealed, when set.</summary>
    public Action? OnDone;

    private bool _revealed;

    /// <summary>The layer has started its reveal (its object has been shown once).</summary>
    public bool isRevealed => _revealed;

    protected override void OnEnable()
    {
        if (_revealed)
            return;
        _revealed = true;
        int n = childs.Length;
        int m = n / 2;
        StartCoroutine(FrontHalf(n, m));
        StartCoroutine(BackHalf(n, m));
    }

    private IEnumerator FrontHalf(int n, int m)
    {
        if (m > 0)
        {
            for (int i = 0; i <= m && i < n; i++)
                Grow(childs[i]);
            yield return new WaitForSeconds(HalfSeconds / m);
        }
        else if (n > 0)
        {
            Grow(childs[0]);
        }
        Finish();
    }

    private IEnumerator BackHalf(int n, int m)
    {
        int steps = n - 1 - m;
        for (int i = n - 1; i > m; i--)
        {
            Grow(childs[i]);
            yield return new WaitForSeconds(HalfSeconds / steps);
        }
        Finish();
    }

    private void Grow(Transform piece)
    {
        piece.GameObject.SetActive(true);
        Runtime.Tweens.ScaleFrom(piece, Vector3.Zero, GrowSeconds);
    }

    private void Finish()
    {
        count++;
        if (count == 2)
            OnDone?.Invoke();
    }
}
