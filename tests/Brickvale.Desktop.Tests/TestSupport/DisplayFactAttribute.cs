namespace Brickvale.Desktop.Tests.TestSupport;

/// <summary>A fact that needs a display: a real one (DISPLAY) or a virtual one through xvfb-run; skipped otherwise.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (HostProgram.DisplayWrapper() == null)
            Skip = "needs a display: DISPLAY is not set and xvfb-run is not installed";
    }
}

/// <summary>A theory that needs a display, like <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (HostProgram.DisplayWrapper() == null)
            Skip = "needs a display: DISPLAY is not set and xvfb-run is not installed";
    }
}
