using Brickvale.Engine;

namespace Brickvale.Desktop.Rendering;

/// <summary>Draws the world behind the interface: sky, lawn and house, for a window of the given size.</summary>
public interface ISceneDrawer : IDisposable
{
    void Draw(Runtime runtime, int width, int height);
}
