using System.Text.Json.Serialization;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tutorial;

/// <summary>
/// One authored step of the tutorial: the feature it teaches, the upgrade-tap count from which it is due,
/// which heads-up buttons it shows, and its guide overlay. Whether it is finished lives in the preference
/// store under the type's name + "Tutorial", so a finished step never shows again.
/// </summary>
public sealed class Tutorial
{
    /// <summary>Feature the step teaches.</summary>
    public TutorialType type;

    /// <summary>Upgrade-tap count from which the step is due; pushed back by 5 (in memory) whenever it is due while another step runs.</summary>
    public int startIndex;

    /// <summary>For the <see cref="TutorialType.UpdateFeature"/> step: it ends once the tap count exceeds this.</summary>
    public int endIndex;

    /// <summary>Fifteen taps after the step started without it ending, its forcing overlay is shown.</summary>
    public bool hasForceMode;

    /// <summary>The step is never shown; it is marked finished at start-up.</summary>
    public bool skipTutorial;

    public bool showbottomBtns;
    public bool showgiftBoxBtn;
    public bool showpiggybankBtn;
    public bool showInstantFundBtn;

    /// <summary>Shows the wheel button and the auto-upgrade button.</summary>
    public bool showWheelBtn;

    public bool showboosterBtn;
    public bool showfreeGemsBtn;

    /// <summary>Whether the upgrade list scrolls while this step is the latest started.</summary>
    public bool enableupdateFeatureList;

    /// <summary>The heads-up object the guide hand points at (one of <see cref="TutorialScript.Targets"/>), or null for no overlay.</summary>
    public string? pointAt;

    /// <summary>The guide's words: a key of the text table.</summary>
    public string? text;

    /// <summary>The step's guide overlay, or null; its first child is the forcing overlay.</summary>
    [JsonIgnore]
    public UINode? tutorialObject;

    /// <summary>The stored key of the finished flag.</summary>
    [JsonIgnore]
    public string key => type + "Tutorial";

    public bool isComplete() => UserPrefs.GetValue(key, false);

    /// <summary>Marks the step finished (its event is sent only the first time) and hides its overlay.</summary>
    public void CompleteTutorial()
    {
        if (!isComplete())
            AnalyticsManager.Instance.LogDesignEvent("Tutorial:" + type + ":Complete");
        UserPrefs.SetValue(key, true);
        tutorialObject?.SetActive(false);
    }
}
