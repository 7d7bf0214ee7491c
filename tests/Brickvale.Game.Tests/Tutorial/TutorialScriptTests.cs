/*
 * Checks how TutorialScript reads its JSON, finds a step by name and refuses faulty content, then
 * checks the shipped tutorial itself. The parsing tests share one small well-formed text, and the
 * fault cases each replace a piece of it. The last two tests load the real file, so an edit to the
 * game's content can fail them without any change in code.
 */
using System.Text;
using Brickvale.Game.Content;
using Brickvale.Game.Tutorial;

namespace Brickvale.Game.Tests.Tutorial;

public sealed class TutorialScriptTests
{
    private const string Good = """
        {
          "tutorials": [
            { "type": "UpdateFeature", "startIndex": 0, "endIndex": 9, "pointAt": "UpdateButton", "text": "Go" },
            { "type": "PiggyBank", "startIndex": 12, "hasForceMode": true, "pointAt": "Piggy", "text": "Tap" }
          ],
          "levelTutorial": { "pointAt": "LevelUp", "text": "Claim" }
        }
        """;

    private static TutorialScript Parse(string json) => TutorialScript.Parse(Encoding.UTF8.GetBytes(json), "Tutorial.json");

    [Fact]
    public void A_well_formed_tutorial_reads_its_steps_in_order_with_their_counts_and_overlays()
    {
        var script = Parse(Good);

        Assert.Equal([TutorialType.UpdateFeature, TutorialType.PiggyBank], script.tutorials.Select(t => t.type));
        Assert.Equal((12, true, "Piggy", "Tap"), (script.tutorials[1].startIndex, script.tutorials[1].hasForceMode, script.tutorials[1].pointAt, script.tutorials[1].text));
        Assert.Equal("Claim", script.levelTutorial.text);
    }

    /// <summary>
    /// A number is a place counted from 1, so "2" gives index 1, while "0" and "3" lie outside the
    /// two steps. Types and pointAt names match in any letter case. The hint has the index after
    /// the last step, here 2, but is found by what it points at and not by the number "3". Booster
    /// is a real type that this script does not teach, hence -1.
    /// </summary>
    [Theory]
    [InlineData("1", 0)]
    [InlineData("2", 1)]
    [InlineData("3", -1)]
    [InlineData("0", -1)]
    [InlineData("piggybank", 1)]
    [InlineData("Piggy", 1)]
    [InlineData("updatebutton", 0)]
    [InlineData("LevelUp", 2)]
    [InlineData("Booster", -1)]
    [InlineData("", -1)]
    public void A_step_is_found_by_its_place_its_type_or_what_it_points_at_and_the_hint_comes_after_the_steps(string name, int index)
    {
        Assert.Equal(index, Parse(Good).IndexOf(name));
    }

    /// <summary>
    /// TutorialManager pushes a start back by changing the step object itself. Steps shared between
    /// loads would read 17 here instead of 12.
    /// </summary>
    [Fact]
    public void Each_load_gives_new_steps_so_a_pushed_back_start_does_not_outlive_its_run()
    {
        var first = Parse(Good);
        first.tutorials[1].startIndex += 5;

        Assert.Equal(12, Parse(Good).tutorials[1].startIndex);
    }

    [Theory]
    [InlineData("\"startIndex\": 12,", "\"startIndex\": 12, \"colour\": 1,", 4, "no field 'colour'")]
    [InlineData("\"type\": \"PiggyBank\"", "\"type\": \"UpdateFeature\"", 4, "UpdateFeature is taught twice")]
    [InlineData("\"endIndex\": 9", "\"endIndex\": -1", 3, "must not be negative")]
    [InlineData("\"startIndex\": 0, \"endIndex\": 9", "\"startIndex\": 4, \"endIndex\": 3", 3, "endIndex 3 comes before startIndex 4")]
    [InlineData("\"pointAt\": \"Piggy\"", "\"pointAt\": \"Pigy\"", 4, "'Pigy' is not something the guide can point at")]
    [InlineData("\"type\": \"PiggyBank\"", "\"type\": \"Piggy\"", 4, "must be one of")]
    [InlineData(", \"text\": \"Tap\"", "", 4, "needs a 'text'")]
    [InlineData("\"tutorials\": [", "\"tutorials\": [ ], \"old\": [", 2, "no field 'old'")]
    public void A_faulty_tutorial_is_refused_at_its_line_with_what_is_wrong(string from, string to, int line, string problem)
    {
        // Replace changes nothing when the piece is not found; this check then names the stale
        // case, instead of a puzzling failure to throw.
        Assert.Contains(from, Good);
        var error = Assert.Throws<ContentException>(() => Parse(Good.Replace(from, to)));

        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Problem);
        Assert.Contains("Tutorial.json", error.Message);
    }

    /// <summary>
    /// Throws accepts only the exact type, so even JSON that breaks off in the middle has to come
    /// out as a ContentException and not as the JSON reader's own exception.
    /// </summary>
    [Theory]
    [InlineData("", "holds no JSON")]
    [InlineData("{ \"tutorials\": [], \"levelTutorial\": { \"text\": \"Claim\" } }", "no steps")]
    [InlineData("null", "must be an object")]
    [InlineData("{ \"tutorials\": [ { \"type\": ", "")]
    public void A_tutorial_without_steps_or_not_json_is_refused(string json, string problem)
    {
        var error = Assert.Throws<ContentException>(() => Parse(json));

        Assert.Contains(problem, error.Problem);
    }

    [Fact]
    public void The_shipped_tutorial_starts_with_building_and_its_last_step_leaves_every_button_shown()
    {
        var script = TutorialScript.Load(ContentFiles.PathOf(TutorialScript.FileName));
        var first = script.tutorials[0];
        var last = script.tutorials[^1];

        Assert.Equal((TutorialType.UpdateFeature, 0), (first.type, first.startIndex));
        // The display follows the flags of the latest step started, so a flag missing from the
        // last step would leave its button hidden after the tutorial.
        Assert.True(last.showbottomBtns && last.showgiftBoxBtn && last.showpiggybankBtn && last.showInstantFundBtn
            && last.showWheelBtn && last.showboosterBtn && last.showfreeGemsBtn && last.enableupdateFeatureList);
        // Comparing with a sorted copy allows equal start counts but no step that is due earlier
        // than the one before it.
        Assert.Equal(script.tutorials.Select(t => t.startIndex).Order(), script.tutorials.Select(t => t.startIndex));
    }

    [Fact]
    public void Every_word_of_the_shipped_tutorial_is_a_row_of_the_text_table()
    {
        var script = TutorialScript.Load(ContentFiles.PathOf(TutorialScript.FileName));
        var reader = new Brickvale.Game.Localization.Localization();
        reader.LoadFile();
        var english = reader.GetDictionary("English");

        // Steps without a text are dropped here. The check for an empty list is needed because
        // Assert.All passes when there is nothing to look at.
        var texts = script.tutorials.Select(t => t.text).Append(script.levelTutorial.text).OfType<string>().ToList();

        Assert.NotEmpty(texts);
        Assert.All(texts, text => Assert.True(english.ContainsKey(text), $"no row \"{text}\""));
    }
}
