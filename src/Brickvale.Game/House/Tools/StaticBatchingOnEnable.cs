using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Game.Frame;

namespace Brickvale.Game.House.Tools;

/// <summary>
/// Gathers the scenery under its object that is shown and marked static into one batch list the renderer
/// may draw as merged geometry. It rebuilds at its start and whenever the game manager asks after a burst
/// of work steps has settled.
/// </summary>
public sealed class StaticBatchingOnEnable : Component
{
    public static StaticBatchingOnEnable? Instance { get; private set; }

    private readonly List<MeshRenderer> _batch = [];
    private readonly List<MeshRenderer> _scan = [];

    /// <summary>The renderers of the last rebuild: active, visible and on static objects.</summary>
    public IReadOnlyList<MeshRenderer> batchedRenderers => _batch;

    /// <summary>Raised by one at every rebuild, so a renderer knows its merged geometry is stale.</summary>
    public int batchVersion { get; private set; }

    protected override void OnEnable() => GameManager.onRebuildStaticBatches += UpdateBatching;

    protected override void OnDisable() => GameManager.onRebuildStaticBatches -= UpdateBatching;

    protected override void Start()
    {
        Instance = this;
        // Sized once for every renderer below, shown or not, so the rebuilds while the house fills in never
        // grow the lists mid-game.
        GameObject.CollectComponents(_scan, includeInactive: true);
        _batch.EnsureCapacity(_scan.Count);
        _scan.Clear();
        UpdateBatching();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Collects every active, static renderer below this object into the batch.</summary>
    public void UpdateBatching()
    {
        _batch.Clear();
        _scan.Clear();
        GameObject.CollectComponents(_scan, includeInactive: false);
        foreach (var renderer in _scan)
        {
            if (renderer.GameObject.IsStatic && renderer.Visible && renderer.Enabled)
                _batch.Add(renderer);
        }
        _scan.Clear();
        batchVersion++;
        Runtime.RequestStaticBatching();
    }

    internal static void ResetStatics() => Instance = null;
}
