/*
 * Checks the prototype builder, which reveals road and roof parts one tap at a time and switches a
 * button off once its group is finished. The road count is saved through UserPrefs, so a second
 * builder in the same test can stand for a later session. Stepping the runtime once after creating
 * a builder lets it start before it is tapped or inspected.
 */
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;
using Brickvale.Game.House.Tools;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.House.Tools;

public sealed class BuildingPrototypeTests : HouseSceneTest
{
    private GameObject[] Parts(string name, int count) =>
        [.. Enumerable.Range(0, count).Select(i =>
        {
            var part = Runtime.CreateObject(name + i);
            // Parts begin hidden, so whatever is visible later was shown by the builder.
            part.SetActive(false);
            return part;
        })];

    private BuildingManagerNew Builder(GameObject[] roads, UIButton roadButton, UIButton roofButton) =>
        Add<BuildingManagerNew>("Builder", b =>
        {
            b.roadParts = roads;
            b.roofParts = Parts("Roof", 2);
            b.roadButton = roadButton;
            b.roofButton = roofButton;
        });

    [Fact]
    public void The_road_is_remembered_and_its_last_part_hands_over_to_the_roof()
    {
        var roadButton = new UIButton("Road");
        var roofButton = new UIButton("Roof") { Interactable = false };
        var roads = Parts("Road", 3);
        var builder = Builder(roads, roadButton, roofButton);
        Runtime.Step(Frame);

        // The count starts at the stored number of parts, so a first run begins with part 1.
        builder.BuildRoad();
        Assert.Equal(1, UserPrefs.GetValue(BuildingManagerNew.RoadCountKey, 0));
        Assert.True(roadButton.Interactable);
        builder.BuildRoad();

        // With three parts, the count goes from 0 to 1 to 2 and shows the part at that index each
        // time. Index 2 is the last, so two calls finish the road and part 0 stays hidden.
        Assert.Equal([false, true, true], roads.Select(r => r.ActiveSelf));
        Assert.Equal(2, UserPrefs.GetValue(BuildingManagerNew.RoadCountKey, 0));
        Assert.False(roadButton.Interactable);
        Assert.True(roofButton.Interactable);

        var again = Parts("Road", 3);
        Builder(again, new UIButton(), new UIButton());
        Runtime.Step(Frame);
        // On start the stored 2 acts as a number of parts, so indices 0 and 1 are shown.
        Assert.Equal([true, true, false], again.Select(r => r.ActiveSelf));
    }

    [Fact]
    public void A_group_button_stops_taking_taps_once_its_last_part_is_shown()
    {
        var roofButton = new UIButton("Roof");
        var builder = Builder(Parts("Road", 1), new UIButton(), roofButton);
        Runtime.Step(Frame);

        builder.BuildRoof();
        Assert.True(roofButton.Interactable);
        builder.BuildRoof();
        Assert.False(roofButton.Interactable);
        // Two calls show both roof parts, so unlike the road the roof begins at index 0.
        Assert.All(builder.roofParts, p => Assert.True(p.ActiveSelf));
    }
}
