/*
 * Checks the house that is set up for a share picture. Stage builds it in the runtime it is given,
 * complete, with a camera and with the colours stored for that house, so the tests need no booted
 * game. The colours come from UserPrefs, so they must be stored before Stage is called.
 */
using Brickvale.Engine;
using Brickvale.Game.Customization;
using Brickvale.Game.Frame;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Customization;

public sealed class SharePictureTests : StaticStateTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(6)]
    public void The_staged_house_shows_every_piece_of_every_layer_it_has_and_a_camera(int index)
    {
        var studio = new Runtime();

        var house = SharePicture.Stage(studio, index);

        Assert.True(house.isCompleted);
        // Layers that are not enabled are left out, since a house need not have every layer.
        Assert.All(house.AllLayers().Where(l => l.Layer.isEnabled).SelectMany(l => l.Layer.parts),
            piece => Assert.True(piece.GameObject.ActiveInHierarchy, piece.GameObject.Name));
        Assert.Single(studio.FindAll<Engine.Rendering.Camera>());
    }

    [Fact]
    public void The_staged_house_wears_the_colours_stored_for_it()
    {
        var studio = new Runtime();
        // The material's name is known only from a staged house, so one is staged in a throwaway
        // runtime first.
        var probe = SharePicture.Stage(new Runtime(), 2).data!.data[0].matData[0].material!.Name;
        UserPrefs.SetValue(HouseColours.Prefix(2, probe) + "Hue", 120f);

        var house = SharePicture.Stage(studio, 2);

        var material = house.data!.data.SelectMany(g => g.matData).First(m => m.material!.Name == probe).material!;
        Assert.Equal(120f, HouseColours.Of(material).X);
    }

    /// <summary>
    /// These lie just outside the valid indexes: 0 and 6 are accepted above.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_house_that_is_not_one_is_refused(int index)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SharePicture.Stage(new Runtime(), index));
    }
}
