namespace Brickvale.Game.Services;

/// <summary>
/// Pictures the game has the host render: what the main camera sees, and the share picture of a house. The
/// answer may come later in the frame (after the scene is drawn), so each request names who hears the PNG;
/// null means no picture could be made this time.
/// </summary>
public interface IPictureCapture
{
    /// <summary>The main camera's view of the scene, without the interface, at the window's size.</summary>
    void CaptureScreen(Action<byte[]?> done);

    /// <summary>
    /// House <paramref name="houseIndex"/> complete, in its saved colours and the game's look; afterwards the
    /// interface can show it as the sprite <see cref="HousePictureSprite"/>.
    /// </summary>
    void RenderHouse(int houseIndex, Action<byte[]?> done);

    /// <summary>The sprite a house's share picture is shown under: "HouseShareImages/house" and the index.</summary>
    static string HousePictureSprite(int houseIndex) =>
        "HouseShareImages/house" + houseIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// The stand-in without a renderer: it answers every request at once with the same small picture (or with
/// nothing while <see cref="Fails"/> is set) and counts what it was asked for.
/// </summary>
public sealed class StillPictureCapture : IPictureCapture
{
    /// <summary>A valid 1×1 PNG in the sky's blue.</summary>
    public static readonly byte[] Picture = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAIAAACQd1PeAAAADElEQVR4nGPov/wfAARWAmIomG1dAAAAAElFTkSuQmCC");

    private readonly List<int> _houses = [];

    /// <summary>While set, every request is answered with no picture.</summary>
    public bool Fails { get; set; }

    public int Screens { get; private set; }

    /// <summary>The houses asked for, in order.</summary>
    public IReadOnlyList<int> Houses => _houses;

    public void CaptureScreen(Action<byte[]?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Screens++;
        done(Fails ? null : Picture);
    }

    public void RenderHouse(int houseIndex, Action<byte[]?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _houses.Add(houseIndex);
        done(Fails ? null : Picture);
    }
}
