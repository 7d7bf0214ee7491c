/*
 * Runs water-proofing fills frame by frame and checks the material's fill rate, the piece's done
 * flag and the roller that travels with it. The pieces share one roller through the static
 * References registry: a fill takes it, later fills of that piece keep it, and a full piece puts
 * it away for the next taker. Because that registry outlives a test, it is reset before and after
 * each one. Two smaller tests cover the starting height of a paint piece and the button that opens
 * the customization screen.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;
using Brickvale.Game.House.Model;
using Brickvale.Game.House.Tools;

namespace Brickvale.Game.Tests.House.Model;

public sealed class MarkersTests : IDisposable
{
    /// <summary>
    /// At 100 steps per second, the short waits below land within about one frame of the fill times
    /// they are compared with.
    /// </summary>
    private const float Frame = 1f / 100f;
    private readonly Runtime _runtime = new();
    private readonly Material _wrap = new("Wrap", Color.White);

    /// <summary>
    /// Resetting here as well as in Dispose also covers static state left by a test of another
    /// class.
    /// </summary>
    public MarkersTests() => References.ResetStatics();

    public void Dispose() => References.ResetStatics();

    /// <summary>A fill piece 4 units long along x with its roller path from x = −2 to x = 2.</summary>
    private WaterProofingFill FillPiece(string name = "Wrap")
    {
        var piece = _runtime.CreateObject(name);
        // The piece stays inactive while it is put together, so the fill component first becomes
        // active with its material, End child and height limits in place. Start is added after
        // activation and handed over through rollerStart.
        piece.SetActive(false);
        piece.AddComponent<MeshRenderer>().Material = _wrap;
        var end = _runtime.CreateObject("End", piece);
        end.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var fill = piece.AddComponent<WaterProofingFill>();
        fill.yMin = 0f;
        fill.yMax = 1f;
        piece.SetActive(true);
        var start = _runtime.CreateObject("Start", piece);
        start.Transform.LocalPosition = new Vector3(-2f, 0f, 0f);
        fill.rollerStart = start.Transform;
        return fill;
    }

    /// <summary>
    /// A turn that differs from identity, so a restored pose can be told from a merely cleared one.
    /// </summary>
    private static readonly Quaternion MadeRollTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

    private void RegisterRoller() =>
        _runtime.Resources.RegisterPrefab("Roller1", rt =>
        {
            var roller = rt.CreateObject("Roller");
            roller.AddComponent<WaterSheetRoller>();
            // Roll is the roller's only child, which is why the pose test reaches it with
            // GetChild(0).
            rt.CreateObject("Roll", roller).Transform.LocalRotation = MadeRollTurn;
            return roller;
        });

    /// <summary>
    /// Reads the level from the piece's own material copy, where 0 is empty and 1 is full; the
    /// shared _wrap material never gets this value.
    /// </summary>
    private static float Rate(WaterProofingFill fill) => fill.mat!.GetFloat(WaterProofingFill.FillRate);

    [Fact]
    public void A_fill_piece_fills_its_own_copy_of_the_material()
    {
        var first = FillPiece("First");
        var second = FillPiece("Second");
        _runtime.Step(Frame);

        first.OnFill(0.5f, WaterProofingFill.Third, 0f, false);
        _runtime.RunFor(1f, Frame);

        Assert.NotSame(_wrap, first.mat);
        Assert.NotSame(first.mat, second.mat);
        Assert.Equal(0.334f, Rate(first), 3);
        // The second piece was never filled, so any rise here would mean that both pieces write to
        // one material.
        Assert.Equal(0f, Rate(second));
        Assert.False(_wrap.HasFloat(WaterProofingFill.FillRate));
    }

    [Fact]
    public void Each_fill_rises_a_third_over_its_time_and_three_make_the_piece_done()
    {
        var fill = FillPiece();
        _runtime.Step(Frame);
        Assert.Equal(0f, Rate(fill));

        // Passing targetFill as the start level makes the fills add up, since each one begins
        // where the previous one was aimed.
        fill.OnFill(0.8f, WaterProofingFill.Third, fill.targetFill, false);
        _runtime.RunFor(0.4f, Frame);
        float halfway = Rate(fill);
        _runtime.RunFor(0.6f, Frame);

        // Half of the 0.8 seconds should give about 0.167, half of a third; the range leaves room
        // for frame rounding.
        Assert.InRange(halfway, 0.12f, 0.22f);
        Assert.Equal(0.334f, Rate(fill), 3);
        Assert.False(fill.isDone);

        fill.OnFill(0.8f, WaterProofingFill.Third, fill.targetFill, false);
        _runtime.RunFor(1f, Frame);
        fill.OnFill(0.8f, WaterProofingFill.Third, fill.targetFill, false);
        _runtime.RunFor(1f, Frame);

        Assert.True(fill.isDone);
        // Three steps of about 0.334 add up to 1.002, yet the rate must read exactly 1, so the
        // last fill has to stop at the full level.
        Assert.Equal(1f, Rate(fill));
    }

    [Fact]
    public void Without_a_roller_template_the_piece_still_fills()
    {
        // The registry exists but no Roller1 prefab is registered, so the fill must run to its end
        // with no roller to move.
        _runtime.CreateObject("Registry").AddComponent<References>();
        var fill = FillPiece();
        _runtime.Step(Frame);

        fill.OnFill(0.5f, WaterProofingFill.Third, 0f, false);
        _runtime.RunFor(1f, Frame);

        Assert.Equal(0.334f, Rate(fill), 3);
        Assert.Null(References.Instance!.roller);
    }

    [Fact]
    public void The_shared_roller_rolls_along_the_piece_and_is_put_away_once_the_piece_is_full()
    {
        RegisterRoller();
        var references = _runtime.CreateObject("Registry").AddComponent<References>();
        var fill = FillPiece();
        _runtime.Step(Frame);

        fill.OnFill(0.5f, WaterProofingFill.Third, 0f, false);
        _runtime.RunFor(0.6f, Frame);
        var roller = references.roller;

        Assert.NotNull(roller);
        Assert.Equal("Roller1", roller.Name);
        // The path from −2 to 2 is 4 long, so after one third the roller stands at −2 + 1.336 =
        // −0.664.
        Assert.Equal(-2f + 4f * 0.334f, roller.Transform.Position.X, 2);
        // Between fills the roller stops animating but stays out, and the next fill of the same
        // piece must reuse that very object.
        Assert.False(roller.GetComponent<WaterSheetRoller>()!.anim);

        fill.OnFill(0.5f, WaterProofingFill.Third, fill.targetFill, false);
        _runtime.RunFor(0.6f, Frame);
        Assert.Same(roller, references.roller);
        fill.OnFill(0.5f, WaterProofingFill.Third, fill.targetFill, false);
        _runtime.RunFor(0.6f, Frame);

        Assert.False(roller.ActiveSelf);
        // Clearing the shared reference is what marks the roller as free; hiding the object alone
        // would leave it looking taken.
        Assert.Null(references.roller);
    }

    [Fact]
    public void The_next_piece_takes_the_put_away_roller_back_in_the_pose_it_was_made_in()
    {
        RegisterRoller();
        var references = _runtime.CreateObject("Registry").AddComponent<References>();
        var first = FillPiece("First");
        var second = FillPiece("Second");
        _runtime.Step(Frame);
        // An amount of 1 fills the piece in a single call. The roller is caught at 0.3 seconds,
        // while still in use, and by 0.7 seconds it has been put away.
        first.OnFill(0.5f, 1f, 0f, false);
        _runtime.RunFor(0.3f, Frame);
        var roller = references.roller!;
        // The turn and the scale are disturbed on purpose, so that taking the roller again has
        // something to restore.
        roller.GetChild(0).Transform.LocalRotation = Quaternion.Identity;
        roller.Transform.LocalScale = new Vector3(0.85f);
        _runtime.RunFor(0.4f, Frame);

        second.OnFill(0.5f, WaterProofingFill.Third, 0f, false);

        // No frame runs between OnFill and these checks, so the call itself must reactivate the
        // roller and reset its pose.
        Assert.Same(roller, references.roller);
        Assert.True(roller.ActiveSelf);
        Assert.Equal(Vector3.Zero, roller.Transform.LocalPosition);
        Assert.Equal(Vector3.One, roller.Transform.LocalScale);
        Assert.Equal(MadeRollTurn, roller.GetChild(0).Transform.LocalRotation);
        Assert.True(roller.GetComponent<WaterSheetRoller>()!.anim);
    }

    [Fact]
    public void A_piece_that_finished_with_the_roller_before_it_was_put_away_and_taken_again_leaves_the_new_taker_its_roller()
    {
        RegisterRoller();
        var references = _runtime.CreateObject("Registry").AddComponent<References>();
        var first = FillPiece("First");
        var second = FillPiece("Second");
        var third = FillPiece("Third");
        _runtime.Step(Frame);
        first.OnFill(0.5f, 1f, 0f, false);
        _runtime.RunFor(0.1f, Frame);
        // The first fill ends at 0.5 seconds and the second, begun at 0.1, at 0.6. At 0.55 the
        // roller is already free although the second piece is still filling.
        second.OnFill(0.5f, 1f, 0f, false);
        _runtime.RunFor(0.45f, Frame);
        Assert.Null(references.roller);

        third.OnFill(1f, WaterProofingFill.Third, 0f, false);
        var taken = references.roller;
        // This window runs from 0.55 to 0.75 seconds and so spans the end of the second fill. That
        // end must not hide or release the roller, which the third piece needs for its full
        // second.
        _runtime.RunFor(0.2f, Frame);

        Assert.NotNull(taken);
        Assert.Same(taken, references.roller);
        Assert.True(taken.ActiveSelf);
    }

    [Fact]
    public void A_roof_piece_gives_the_roller_its_own_rotation()
    {
        RegisterRoller();
        var references = _runtime.CreateObject("Registry").AddComponent<References>();
        var fill = FillPiece();
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        fill.targetRotation = tilt;
        _runtime.Step(Frame);

        fill.OnFill(0.5f, WaterProofingFill.Third, 0f, false);
        _runtime.RunFor(0.2f, Frame);

        // The dot product is the cosine of half the angle between the two turns, so 0.999 allows
        // about 5 degrees of difference.
        Assert.True(Quaternion.Dot(tilt, references.roller!.Transform.Rotation) > 0.999f);
    }

    [Fact]
    public void A_paint_piece_grows_from_no_height()
    {
        var piece = _runtime.CreateObject("Panel");
        piece.SetActive(false);
        var paint = piece.AddComponent<Paintlayer>();
        // The axis is set while the piece is inactive; activation must then zero only Y and leave
        // X and Z at 1.
        paint.scaleAxis = new Vector3(1f, 0.7f, 1f);

        piece.SetActive(true);

        Assert.Equal(new Vector3(1f, 0f, 1f), paint.scaleAxis);
    }

    /// <summary>
    /// Takes the place of the customization screen and records the group it receives. The test
    /// never hands it to CustomizationData, which has to reach it by itself through the interface.
    /// </summary>
    private sealed class Editor : Component, ICustomizationEditor
    {
        public LayerData? edited;

        public void OnClickEdit(LayerData layerData) => edited = layerData;
    }

    [Fact]
    public void A_group_button_opens_the_customization_screen_on_its_group()
    {
        var editor = _runtime.CreateObject("Popup").AddComponent<Editor>();
        var data = _runtime.CreateObject("House").AddComponent<CustomizationData>();
        data.data = [new LayerData { partName = "Walls" }, new LayerData { partName = "Roof" }];

        data.OnClickCustomize(1);
        Assert.Same(data.data[1], editor.edited);

        // Cleared so that the earlier group cannot linger; index 2 is one past the two groups and
        // must be ignored without an exception.
        editor.edited = null;
        data.OnClickCustomize(2);
        Assert.Null(editor.edited);
    }
}
