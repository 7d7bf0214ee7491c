using System.Numerics;
using Brickvale.Engine.Objects;

namespace Brickvale.Game.House.Tools;

/// <summary>
/// A hand tool (hammer, trowel) that shows up at a piece while its step runs and works on it: it stands
/// between the piece and the viewer, facing the viewer, and its first child swings in the picture plane
/// <see cref="strikes"/> times, landing on the piece each time, before the tool hides again.
/// </summary>
public sealed class WorkTool : Component
{
    /// <summary>Blows per showing.</summary>
    public int strikes = 2;

    /// <summary>Degrees the head lifts between blows.</summary>
    public float swing = 55f;

    /// <summary>How far in front of the piece, towards the viewer, the tool works.</summary>
    public float standOff = 0.45f;

    private float _time;
    private float _duration;

    /// <summary>Seconds left before the tool hides; 0 while it is put away.</summary>
    public float Remaining => Math.Max(0f, _duration - _time);

    /// <summary>Shows the tool working on the point <paramref name="at"/>, seen from <paramref name="viewer"/>, for <paramref name="duration"/> seconds.</summary>
    public void Work(Vector3 at, Vector3 viewer, float duration)
    {
        var toViewer = viewer - at;
        toViewer = toViewer.LengthSquared() > 1e-6f ? Vector3.Normalize(toViewer) : -Vector3.UnitZ;
        Transform.Position = at + toViewer * standOff;
        // Local z looks from the viewer into the picture, with y kept as upright as the view allows.
        var forward = -toViewer;
        var up = Vector3.UnitY - forward * Vector3.Dot(Vector3.UnitY, forward);
        up = up.LengthSquared() > 1e-6f ? Vector3.Normalize(up) : Vector3.UnitZ;
        var right = Vector3.Cross(up, forward);
        Transform.Rotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f));
        _time = 0f;
        _duration = Math.Max(0.05f, duration);
        GameObject.SetActive(true);
        Pose(0f);
    }

    protected override void Update()
    {
        if (_duration <= 0f)
            return;
        _time += Clock.DeltaTime;
        if (_time >= _duration)
        {
            _duration = 0f;
            Pose(1f);
            GameObject.SetActive(false);
            return;
        }
        Pose(_time / _duration);
    }

    // Lifted at the start of each blow and down on the piece at its end.
    private void Pose(float progress)
    {
        if (GameObject.ChildCount == 0)
            return;
        float blow = progress * strikes % 1f;
        float lift = progress >= 1f ? 0f : MathF.Sin(MathF.PI * (1f - blow) * 0.5f);
        GameObject.GetChild(0).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, swing * lift * MathF.PI / 180f);
    }
}
