namespace Brickvale.Game.Localization;

/// <summary>
/// Translates a fixed label once, when the label starts. The key is the name of the label's object, not
/// its authored text, so a designer renames the object to change which text it shows.
/// </summary>
public sealed class Localize
{
    /// <summary>The key looked up: the name of the object that carries the label.</summary>
    public string key;

    public Localize(string key) => this.key = key;

    /// <summary>
    /// Gives the label its text in the current language (the key itself when there is no translation).
    /// An object without an interface text passes null and nothing happens.
    /// </summary>
    public void Apply(Action<string>? setText) => setText?.Invoke(LocalizationSystem.GetLocalizedValue(key));
}
