using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Game.Content.Houses;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using Brickvale.Game.House.Tools;
using HouseRecord = Brickvale.Game.House.Model.House;

namespace Brickvale.Game.Customization;

/// <summary>
/// The share picture of a house, set up for a renderer: the house built complete in its stored colours on its
/// lawn, in a runtime of its own, and a camera that frames it from the front left as the game shows a
/// finished house.
/// </summary>
public static class SharePicture
{
    /// <summary>The picture's size in pixels: portrait, as the share panel shows it.</summary>
    public const int Width = 560;
    public const int Height = 760;

    public const float FieldOfView = 30f;

    /// <summary>Builds house <paramref name="houseIndex"/> complete, with its camera, in <paramref name="studio"/> (a runtime with nothing else in it).</summary>
    public static HouseRecord Stage(Runtime studio, int houseIndex)
    {
        ArgumentNullException.ThrowIfNull(studio);
        ArgumentOutOfRangeException.ThrowIfNegative(houseIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(houseIndex, HouseCatalog.Count);
        var style = HouseCatalog.Styles[houseIndex];
        var house = HouseCatalog.Build(studio, style).GetComponent<HouseRecord>()!;
        ShowComplete(house);
        if (house.data != null)
            HouseColours.Load(houseIndex, house.data);

        var camera = studio.CreateObject("Share Camera");
        // Far enough back that the house seen from the front left, or its garden, fills the width with a margin.
        var extent = MathF.Max(style.Width * 0.95f + style.Depth * 0.3f, style.Garden.PlotRadius * 0.95f);
        var target = new Vector3(0.6f, 1.2f, 0f);
        camera.Transform.Position = target + Vector3.Normalize(new Vector3(-0.85f, 1.25f, -2.85f)) * (extent * 3.3f);
        camera.Transform.Rotation = Facing.LookRotation(target - camera.Transform.Position);
        camera.AddComponent<Engine.Rendering.Camera>().FieldOfView = FieldOfView;
        // One frame, so every piece has woken and its fill stands at full.
        studio.Step(0f);
        return house;
    }

    /// <summary>Shows every piece of every layer the house has, the way a finished house looks.</summary>
    public static void ShowComplete(HouseRecord house)
    {
        ArgumentNullException.ThrowIfNull(house);
        foreach (var (_, _, layer) in house.AllLayers())
        {
            if (!layer.isEnabled)
                continue;
            foreach (var piece in layer.parts)
            {
                if (piece == null)
                    continue;
                if (piece.GameObject.GetComponent<WaterProofingFill>() is { } fill)
                {
                    fill.yMin = fill.yMax + 0.2f;
                    fill.targetFill = 1f;
                }
                piece.GameObject.SetActive(true);
                if (layer.title == HouseManager.FloorTilingTitle)
                    foreach (var child in piece.GameObject.Children)
                        child.SetActive(true);
            }
            layer.hideLayerOnCompletion?.SetActive(false);
        }
        house.OnHouseComplete();
    }
}
