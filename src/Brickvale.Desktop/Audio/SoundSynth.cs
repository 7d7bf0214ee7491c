using Brickvale.Game.AudioSettings;

namespace Brickvale.Desktop.Audio;

/// <summary>
/// Makes every clip of the sound table in code, so the game ships without audio files: short, soft
/// effects and two looping tunes. The recipes below are the authored sound design; the voices they use
/// live in <see cref="Effects"/> and <see cref="TuneRenderer"/>.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Peak of the music loops; the music channel plays them quieter still.</summary>
    public const double MusicPeak = 0.5;

    private sealed record Recipe(Func<float[]> Make, double Peak);

    // Peaks stay under -3 dBFS and are set so that every effect is heard within a few dB of the others
    // (K-weighted, over its loudest tenth of a second): sparse ticks and crackles and dull sounds get the
    // higher peaks, rings and bright tones the lower ones.
    private static readonly Dictionary<SoundNames, Recipe> Recipes = new()
    {
        [SoundNames.ActivityComplete] = new(() => Effects.Chime(0.8, [84, 91], 0.11, 0.22), 0.5),
        [SoundNames.GiftSound] = new(() => Effects.Chime(0.75, [84, 88, 91, 96], 0.07, 0.18), 0.5),
        [SoundNames.HouseComplete] = new(() => Effects.Fanfare(1.4, [67, 72, 76, 79], 0.13, [64, 72]), 0.6),
        [SoundNames.ButtonClick] = new(() => Effects.Click(0.1, 1500, 0.35, 1), 0.66),
        [SoundNames.PopupAppear] = new(() => Effects.Bloop(0.26, 420, 840, 0.065), 0.45),
        [SoundNames.ButtonAppear] = new(() => Effects.Bloop(0.16, 620, 980, 0.036), 0.45),
        [SoundNames.UpgradeButtonClick] = new(() => Effects.Layer(0.16,
            (Effects.Click(0.1, 1300, 0.3, 2), 0.8, 0), (Effects.Bloop(0.12, 700, 1050, 0.04), 0.5, 0.02)), 0.55),
        [SoundNames.ButtonLock] = new(() => Effects.Knock(0.26, 210, 2, 0.07, 0.045, 3, 0.6), 0.5),
        [SoundNames.CoinCollect] = new(() => Effects.CoinSparkle(0.5, [95, 100], 5, 4), 0.45),
        [SoundNames.HammerSoundShort] = new(() => Effects.Hammer(0.24, 950, 0.35, 1, 5), 0.55),
        [SoundNames.HammerSoundLoud] = new(() => Effects.Hammer(0.3, 820, 0.5, 1.3, 6), 0.65),
        [SoundNames.TapeSound] = new(() => Effects.Rip(0.42, 1500, 0.008, 7), 0.68),
        [SoundNames.WaterSheet] = new(() => Effects.Swish(0.45, Effects.Sweep(0.45, 500, 2400), 1.4, 0.45, 8), 0.5),
        [SoundNames.FramingSound] = new(() => Effects.Knock(0.4, 380, 2, 0.13, 0.06, 9), 0.6),
        [SoundNames.InsulationSound] = new(() => Effects.Thud(0.35, 115, 0.07, 0.9, 700, 10), 0.6),
        [SoundNames.SheetingSound] = new(() => Effects.Thud(0.35, 88, 0.09, 0.6, 550, 11), 0.7),
        [SoundNames.WaterProofingSound] = new(() => Effects.Swish(0.55, Effects.Sweep(0.55, 1600, 3200), 1.2, 0.3, 12, hiss: 0.3), 0.42),
        [SoundNames.TapingSound] = new(() => Effects.Rip(0.36, 1800, 0.007, 13), 0.68),
        [SoundNames.RidgeRoofSound] = new(() => Effects.Knock(0.3, 880, 1, 0, 0.06, 14, 1.2), 0.5),
        [SoundNames.DoorFrameSound] = new(() => Effects.Knock(0.42, 260, 2, 0.15, 0.075, 15), 0.62),
        [SoundNames.FixDoorSound] = new(() => Effects.Layer(0.42,
            (Effects.Click(0.08, 2100, 0.2, 16), 0.6, 0), (Effects.Knock(0.34, 300, 1, 0, 0.1, 17), 1, 0.08)), 0.6),
        [SoundNames.WindowsFrameSound] = new(() => Effects.Knock(0.35, 480, 2, 0.09, 0.08, 18), 0.58),
        [SoundNames.WindowsGlass] = new(() => Effects.Glass(0.8, [91, 96], 0.09, 0.22), 0.45),
        [SoundNames.UnderCoatSound] = new(() => Effects.Roll(0.6, 7, 900, 19), 0.5),
        [SoundNames.PaintSound] = new(() => Effects.Roll(0.55, 9, 1100, 20), 0.5),
        [SoundNames.TilingSound] = new(() => Effects.Knock(0.35, 1050, 2, 0.1, 0.05, 21, 1.2), 0.58),
        [SoundNames.SidingSound] = new(() => Effects.Layer(0.4,
            (Effects.Swish(0.25, Effects.Sweep(0.25, 600, 1400), 1.2, 0.7, 22), 0.4, 0), (Effects.Thud(0.3, 120, 0.08, 0.5, 650, 23), 1, 0.1)), 0.62),
        [SoundNames.StepsPlanksSound] = new(() => Effects.Knock(0.35, 200, 1, 0, 0.09, 24, 0.8), 0.65),
        [SoundNames.LandScapingSound] = new(() => Effects.Rustle(0.6, 70, 1400, 3800, 25), 0.68),
        [SoundNames.PlantingSound] = new(() => Effects.Layer(0.5,
            (Effects.Thud(0.3, 140, 0.07, 1.2, 450, 26), 1, 0), (Effects.Rustle(0.4, 55, 1400, 4000, 27), 0.5, 0.08)), 0.6),
        [SoundNames.ActivityScrollerShow] = new(() => Effects.Swish(0.45, t => 350 + 1500 * Math.Sin(Math.PI * Math.Clamp(t / 0.45, 0, 1)), 1.1, 0.45, 28), 0.45),
        [SoundNames.SpinnerSound] = new(() => Effects.Ratchet(3.0, 18, 3, 29), 0.65),
        [SoundNames.HouseBuySound] = new(() => Effects.Layer(1.0,
            (Effects.Chime(1.0, [79, 84, 88, 91], 0.08, 0.24), 1, 0), (Effects.CoinSparkle(0.5, [96, 100], 6, 30), 0.45, 0.35)), 0.55),
        [SoundNames.LightBulbSound] = new(() => Effects.Ping(0.5, 1760, 0.14), 0.34),
    };

    private static readonly Dictionary<SoundNames, Tune> Music = new()
    {
        [SoundNames.GamePlayBG] = Tune.Gameplay,
        [SoundNames.MenuBG] = Tune.Menu,
    };

    /// <summary>The ids of every clip the sound table uses, in table order.</summary>
    public static IReadOnlyList<string> ClipIds { get; } =
        SoundTable.Create().Where(c => c.clip != null).Select(c => c.clip!.name).Distinct().ToArray();

    /// <summary>Whether <paramref name="clipId"/> is one of the music loops, which take a while to make.</summary>
    public static bool IsMusic(string clipId) =>
        Enum.TryParse<SoundNames>(clipId, out var name) && Music.ContainsKey(name);

    /// <summary>Makes the clip <paramref name="clipId"/> (a sound name).</summary>
    /// <exception cref="ArgumentException">No recipe makes that clip.</exception>
    public static SynthClip Make(string clipId)
    {
        if (!Enum.TryParse<SoundNames>(clipId, out var name) || name == SoundNames.NONE)
            throw new ArgumentException($"No clip is made for '{clipId}'.", nameof(clipId));
        if (Music.TryGetValue(name, out var tune))
            return new SynthClip(clipId, TuneRenderer.Render(tune, MusicPeak), isMusic: true);
        if (!Recipes.TryGetValue(name, out var recipe))
            throw new ArgumentException($"No clip is made for '{clipId}'.", nameof(clipId));
        var samples = recipe.Make();
        Dsp.FinishEffect(samples, recipe.Peak);
        return new SynthClip(clipId, samples, isMusic: false);
    }

    /// <summary>Makes every clip of the sound table.</summary>
    public static IReadOnlyList<SynthClip> MakeAll() => ClipIds.Select(Make).ToArray();

    /// <summary>Writes every clip as "&lt;id&gt;.wav" into <paramref name="directory"/> and returns the paths.</summary>
    public static IReadOnlyList<string> ExportAll(string directory)
    {
        Directory.CreateDirectory(directory);
        var paths = new List<string>();
        foreach (var clip in MakeAll())
        {
            var path = Path.Combine(directory, clip.Id + ".wav");
            File.WriteAllBytes(path, clip.ToWav());
            paths.Add(path);
        }
        return paths;
    }
}
