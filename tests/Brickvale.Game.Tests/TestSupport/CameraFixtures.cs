using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Input;
using EngineCamera = Brickvale.Engine.Rendering.Camera;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>Fingers on the screen for camera tests: each call sets the touches of one frame and runs it.</summary>
internal static class Fingers
{
    /// <summary>Runs one frame of <paramref name="seconds"/> with exactly these touches (none lifts every finger).</summary>
    public static void Frame(this Runtime runtime, float seconds, params Touch[] touches)
    {
        runtime.Input.SetFrame(touches, touches.Length > 0 ? touches[0].Position : Vector2.Zero);
        runtime.Step(seconds);
    }

    /// <summary>One finger touches down at <paramref name="at"/> and moves by <paramref name="step"/> for <paramref name="frames"/> frames; it stays down.</summary>
    public static Vector2 Drag(this Runtime runtime, Vector2 at, Vector2 step, int frames, float seconds)
    {
        runtime.Frame(seconds, new Touch(0, at, Vector2.Zero, TouchPhase.Began));
        for (var i = 0; i < frames; i++)
        {
            at += step;
            runtime.Frame(seconds, new Touch(0, at, step, TouchPhase.Moved));
        }
        return at;
    }

    /// <summary>The finger at <paramref name="at"/> leaves the screen; the next frame has no touches.</summary>
    public static void Lift(this Runtime runtime, Vector2 at, float seconds)
    {
        runtime.Frame(seconds, new Touch(0, at, Vector2.Zero, TouchPhase.Ended));
        runtime.Frame(seconds);
    }

    /// <summary>Two fingers either side of <paramref name="center"/>, <paramref name="spread"/> apart, that were <paramref name="previousSpread"/> apart a frame ago.</summary>
    public static Touch[] Pinch(Vector2 center, float previousSpread, float spread, TouchPhase phase)
    {
        var half = new Vector2(spread / 2f, 0f);
        var moved = new Vector2((spread - previousSpread) / 2f, 0f);
        return [new Touch(1, center - half, -moved, phase), new Touch(2, center + half, moved, phase)];
    }
}

/// <summary>Where world points land on screen through a camera.</summary>
internal static class ScreenProjection
{
    /// <summary>Screen position of <paramref name="point"/> as shares of the window: x from the left, y from the top.</summary>
    public static Vector2 ShareOf(EngineCamera camera, Vector3 point, float aspect)
    {
        var local = Vector3.Transform(point - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        float tanV = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float x = local.X / (local.Z * tanV * aspect);
        float y = local.Y / (local.Z * tanV);
        return new Vector2((1f + x) / 2f, (1f - y) / 2f);
    }

    /// <summary>The horizontal facing of a transform, in degrees around the vertical axis.</summary>
    public static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
}
