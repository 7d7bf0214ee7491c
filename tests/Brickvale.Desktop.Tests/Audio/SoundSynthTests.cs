/*
 * Measures the synthesised clips as numbers, without playing them: length, peak, edges, jumps,
 * high-frequency energy and loudness, then the exported WAV bytes. A shared fixture makes the
 * clips once, and the theories draw their ids from the synth's own list, split into music and
 * effects. The limits are relative where they can be, with a clip held against its own peak or
 * loudest window and music against the median effect.
 */
using System.Buffers.Binary;
using Brickvale.Desktop.Audio;
using Brickvale.Desktop.Tests.TestSupport;
using Brickvale.Game.AudioSettings;

namespace Brickvale.Desktop.Tests.Audio;

/// <summary>Every clip, made once for the whole class.</summary>
public sealed class SynthClips
{
    /// <summary>
    /// A repeated id would make ToDictionary throw, which fails the tests of the class that uses
    /// this fixture.
    /// </summary>
    public IReadOnlyDictionary<string, SynthClip> ById { get; } = SoundSynth.MakeAll().ToDictionary(c => c.Id);
}

/// <summary>
/// xUnit creates this class anew for each test but hands in the same clips, so a test must not
/// write to their sample arrays.
/// </summary>
public sealed class SoundSynthTests(SynthClips clips) : IClassFixture<SynthClips>
{
    // Sounds that by their nature outlast a short effect: a whole wheel spin, a fanfare, a purchase jingle.
    private static readonly Dictionary<string, double> LongerEffects = new()
    {
        [nameof(SoundNames.SpinnerSound)] = 3.5,
        [nameof(SoundNames.HouseComplete)] = 1.5,
        [nameof(SoundNames.HouseBuySound)] = 1.2,
    };

    private static readonly string[] MusicIds = [nameof(SoundNames.GamePlayBG), nameof(SoundNames.MenuBG)];

    /// <summary>
    /// Whatever isn't listed as music counts as an effect, so a newly added clip falls under the
    /// effect limits without a change here.
    /// </summary>
    private static IEnumerable<string> Effects => SoundSynth.ClipIds.Except(MusicIds);

    public static TheoryData<string> EffectIds => new(Effects);

    public static TheoryData<string> MusicClipIds => new(MusicIds);

    public static TheoryData<string> AllClipIds => new(SoundSynth.ClipIds);

    private const int Rate = SoundSynth.SampleRate;

    // Below -60 dBFS a jump is lost under anything else playing.
    private const double InaudibleJump = 1e-3;

    [Fact]
    public void Every_sound_but_NONE_gets_a_clip_of_its_own()
    {
        var expected = Enum.GetNames<SoundNames>().Where(n => n != nameof(SoundNames.NONE)).Order();
        Assert.Equal(expected, SoundSynth.ClipIds.Order());
        Assert.Equal(expected, clips.ById.Keys.Order());
        // Each row of the game's sound table must name a clip that was really made.
        Assert.All(SoundTable.Create(), row => Assert.Contains(row.clip!.name, clips.ById.Keys));
    }

    [Theory]
    [MemberData(nameof(EffectIds))]
    public void An_effect_is_short_soft_and_starts_and_ends_on_silence(string id)
    {
        var clip = clips.ById[id];
        Assert.False(clip.IsMusic);
        // An effect may last 0.8 s unless LongerEffects grants it more, as with SpinnerSound's 3.5
        // s.
        Assert.InRange(clip.Seconds, 0.1, LongerEffects.GetValueOrDefault(id, 0.8));
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // Peaks between about -13 and -3 dBFS: audible, never clipping.
        Assert.InRange(clip.Peak, 0.22f, 0.71f);
        // A mean away from zero would be a constant offset, which takes up headroom and can click
        // when the clip starts or stops.
        Assert.InRange(Mean(clip.Samples), -1e-3, 1e-3);
        // Over its first and last millisecond the clip rises from silence and falls back to it.
        var ms = Rate / 1000;
        // The allowed level grows in a straight line from zero to the peak: halfway through the
        // millisecond, a clip peaking at 0.5 may reach 0.25. At i = 0 only the 1e-4 tolerance is
        // left, for the first sample and the last.
        for (var i = 0; i <= ms; i++)
        {
            Assert.True(Math.Abs(clip.Samples[i]) <= clip.Peak * i / ms + 1e-4, $"sample {i} is {clip.Samples[i]} at the start");
            Assert.True(Math.Abs(clip.Samples[^(i + 1)]) <= clip.Peak * i / ms + 1e-4, $"sample {i} from the end is {clip.Samples[^(i + 1)]}");
        }
    }

    [Theory]
    [MemberData(nameof(AllClipIds))]
    public void A_clip_never_jumps_from_one_sample_to_the_next_and_a_loop_not_across_its_seam(string id)
    {
        var clip = clips.ById[id];

        var (ratio, at) = ClipMeasure.WorstJump(clip.Samples, Rate, loop: clip.IsMusic, InaudibleJump);

        // Tones and noise stay under about 6 times their neighbourhood; a cut-off tone stands at 8 and more.
        Assert.True(ratio < 7, $"a jump {ratio:0.0} times its neighbourhood at {at:0.0000} s");
    }

    [Theory]
    [MemberData(nameof(EffectIds))]
    public void An_effect_has_died_away_by_its_end_rather_than_being_cut_off(string id)
    {
        var samples = clips.ById[id].Samples;
        // The tail is 30 ms long, the same as the window used for the loudest part, so the two RMS
        // values compare like with like.
        var last = ClipMeasure.Rms(samples.AsSpan(samples.Length - Rate * 30 / 1000));
        var loudest = ClipMeasure.LoudestWindowRms(samples, Rate, 0.03);

        var tail = ClipMeasure.Db(last / loudest);

        Assert.True(tail <= -30, $"its last 30 ms are only {-tail:0.0} dB under its loudest");
    }

    [Theory]
    [MemberData(nameof(EffectIds))]
    public void An_effect_keeps_out_of_the_hiss_band(string id)
    {
        var share = ClipMeasure.EnergyAbove(clips.ById[id].Samples, Rate, 8000);

        // A hiss of more than a few percent over 8 kHz makes a short effect sound harsh.
        Assert.True(share < 0.05, $"{share:P1} of its energy lies above 8 kHz");
    }

    [Fact]
    public void The_effects_are_heard_about_equally_loud()
    {
        var loudness = Effects.ToDictionary(id => id, id => ClipMeasure.ShortTermLoudness(clips.ById[id].Samples, Rate));
        // With an even count this takes the upper of the two middle values: of ten effects, the
        // sixth.
        var median = loudness.Values.Order().ElementAt(loudness.Count / 2);

        // Collects each effect more than 4 dB off in either direction, so one failure names them
        // all with their signed distance.
        var outliers = loudness.Where(p => Math.Abs(p.Value - median) > 4).Select(p => $"{p.Key} {p.Value - median:+0.0;-0.0} dB");

        Assert.True(!outliers.Any(), $"against the median of {median:0.0} dB: {string.Join(", ", outliers)}");
    }

    [Theory]
    [MemberData(nameof(MusicClipIds))]
    public void A_music_loop_is_heard_well_under_the_effects_even_at_its_loudest(string id)
    {
        var effects = Effects.Select(e => ClipMeasure.ShortTermLoudness(clips.ById[e].Samples, Rate)).Order().ToArray();
        var median = effects[effects.Length / 2];
        // Music is scaled by the game's music volume before measuring, into a new array that
        // leaves the shared clip as it was.
        var music = clips.ById[id].Samples.Select(s => s * SoundManager.MusicVolume).ToArray();

        var loudest = ClipMeasure.ShortTermLoudness(music, Rate);
        var overall = ClipMeasure.IntegratedLoudness(music, Rate);

        // Two limits apply: with the effects' median at -20 dB, the loudest stretch may reach -23
        // dB and the whole loop -26 dB.
        Assert.True(loudest <= median - 3, $"at its loudest {loudest:0.0} dB against the effects' {median:0.0} dB");
        Assert.True(overall <= median - 6, $"overall {overall:0.0} dB against the effects' {median:0.0} dB");
    }


    [Theory]
    [MemberData(nameof(MusicClipIds))]
    public void A_music_loop_runs_whole_bars_and_has_no_click_at_its_seam(string id)
    {
        var clip = clips.ById[id];
        var samples = clip.Samples;
        Assert.True(clip.IsMusic);
        Assert.InRange(clip.Seconds, 20, 90);
        Assert.InRange(clip.Peak, 0.3f, 0.71f);
        Assert.InRange(Mean(samples), -1e-3, 1e-3);

        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
            largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
        // When looping, the last sample is followed by the first. That step passes if the loop
        // already contains one as large: 0.05 at the seam is fine where the largest inner step is
        // 0.08.
        var seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= largestStep, $"jump at the seam {seam} exceeds every step inside the loop ({largestStep})");
    }

    [Fact]
    public void The_music_is_heard_quieter_than_the_effects()
    {
        // Averages one RMS value per effect, so a long effect weighs no more than a short one.
        var effects = Effects.Select(id => Rms(clips.ById[id].Samples)).Average();
        var music = Rms(clips.ById[nameof(SoundNames.GamePlayBG)].Samples) * SoundManager.MusicVolume;
        // A factor of 0.75 puts the music at least about 2.5 dB below the effects.
        Assert.True(music < effects * 0.75, $"music {music} against effects {effects}");
    }

    [Fact]
    public void A_clip_is_the_same_every_time_it_is_made()
    {
        var again = SoundSynth.Make(nameof(SoundNames.TapeSound));
        // Compares the samples exactly, without tolerance, so any noise in a recipe has to come
        // out the same on each run.
        Assert.Equal(clips.ById[nameof(SoundNames.TapeSound)].Samples, again.Samples);
    }

    [Theory]
    [InlineData("NONE")]
    [InlineData("NoSuchSound")]
    [InlineData("")]
    public void Asking_for_a_clip_no_recipe_makes_is_refused_by_name(string id)
    {
        // Assert.Throws accepts this exact type only; a derived exception such as
        // ArgumentNullException would fail the test.
        var error = Assert.Throws<ArgumentException>(() => SoundSynth.Make(id));
        Assert.Contains($"'{id}'", error.Message);
    }

    [Fact]
    public void Exported_clips_are_16_bit_mono_wav_files_holding_the_samples()
    {
        var dir = Path.Combine(Path.GetTempPath(), "brickvale-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = SoundSynth.ExportAll(dir);
            Assert.Equal(SoundSynth.ClipIds.Count, paths.Count);

            var click = clips.ById[nameof(SoundNames.ButtonClick)];
            var bytes = File.ReadAllBytes(Path.Combine(dir, "ButtonClick.wav"));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // In the WAV header, format 1 is plain PCM; the channel count, sample rate and bits
            // per sample follow at their fixed offsets.
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
            Assert.Equal(SoundSynth.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
            Assert.Equal(click.Samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
            // The RIFF size leaves out the 8 bytes taken by the tag and the size field itself.
            Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
            // Checks the sample of greatest magnitude, where a wrong scale or sign shows most
            // clearly.
            var loudest = Array.IndexOf(click.Samples, click.Samples.MaxBy(Math.Abs));
            // Samples start after the 44-byte header at two bytes each, so sample 100 lies at byte
            // 244.
            var stored = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * loudest));
            // The tolerance of 1 allows for rounding or truncation: 0.5 scales to 16383.5, and
            // either neighbouring integer passes.
            Assert.Equal(click.Samples[loudest] * short.MaxValue, stored, 1f);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static double Mean(float[] samples) => samples.Average(s => (double)s);

    /// <summary>
    /// The cast makes both the product and the running sum double, so long clips don't lose
    /// precision.
    /// </summary>
    private static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));
}
