using Brickvale.Game.House;

namespace Brickvale.Game.Localization;

/// <summary>
/// Keys of the text table that code and authored content name. A key is the English wording itself; the
/// table must hold a row for each of them, which a test checks.
/// </summary>
public static class TextKeys
{
    // Houses, in house-index order.
    public const string StarterCabin = "Starter Cabin";
    public const string FamilyHouse = "Family House";
    public const string RanchHouse = "Ranch House";
    public const string Townhouse = "Townhouse";
    public const string LakeHouse = "Lake House";
    public const string CubeHouse = "Cube House";
    public const string Villa = "Villa";

    /// <summary>The house names by house index.</summary>
    public static readonly IReadOnlyList<string> HouseNames =
        [StarterCabin, FamilyHouse, RanchHouse, Townhouse, LakeHouse, CubeHouse, Villa];

    // Layer titles: roof.
    public const string RoofFraming = "Roof Framing";
    public const string RoofSheeting = "Roof Sheeting";
    public const string RoofWaterProofing = "Roof Water Proofing";
    public const string RoofTaping = "Roof Taping";
    public const string RoofRidgeCap = "Roof Ridge Cap";
    public const string RoofUndercoat = "Roof Undercoat";
    public const string RoofTiles = "Roof Tiles";
    public const string RoofDrainage = "Roof Drainage";
    public const string UnderroofPaneling = "Underroof Paneling";

    // Layer titles: walls.
    public const string WallFraming = "Wall Framing";
    public const string WallInsulation = "Wall Insulation";
    public const string WallSheeting = "Wall Sheeting";
    public const string WallWaterProofing = "Wall Water Proofing";
    public const string WallTaping = "Wall Taping";
    public const string WallUndercoat = "Wall Undercoat";
    public const string WallPaint = "Wall Paint";
    public const string WallSiding = "Wall Siding";
    public const string WallLights = "Wall Lights";

    // Layer titles: doors.
    public const string DoorFrame = "Door Frame";
    public const string FrontDoor = "Front Door";
    public const string StormDoor = "Storm Door";

    // Layer titles: windows.
    public const string WindowFrame = "Window Frame";
    public const string WindowGlass = "Window Glass";

    // Layer titles: staircase.
    public const string StaircaseFrame = "Staircase Frame";
    public const string StaircaseSteps = "Staircase Steps";
    public const string StaircasePosts = "Staircase Posts";
    public const string StaircaseRailing = "Staircase Railing";

    // Layer titles: deck.
    public const string DeckFrame = "Deck Frame";
    public const string DeckPlanks = "Deck Planks";
    public const string DeckPosts = "Deck Posts";
    public const string DeckRails = "Deck Rails";

    // Layer titles: pathway.
    public const string PathwayGutter = "Pathway Gutter";
    public const string PathwayFoundation = "Pathway Foundation";
    public const string PathwayTiles = "Pathway Tiles";

    /// <summary>
    /// Title for a tiled floor whose pieces are groups of tiles: restoring saved progress shows every child
    /// of a piece only for a layer with exactly this title.
    /// </summary>
    public const string FloorTiling = "FLOOR TILING";

    // Layer titles: lawn.
    public const string Landscaping = "Landscaping";
    public const string GardenStatues = "Garden Statues";
    public const string GardenFountains = "Garden Fountains";
    public const string GardenPlants = "Garden Plants";
    public const string LawnGrass = "Lawn Grass";
    public const string GardenLights = "Garden Lights";

    // Words and messages the game composes into its texts.
    public const string Unlock = "unlock";
    public const string House = "house";
    public const string NotEnoughCash = "Not enough cash";
    public const string NotEnoughGems = "Not enough gems";
    public const string HouseNotFound = "House Not Found";
    public const string HouseComplete = "Congratulation! House is Complete";
    public const string Version = "VERSION";
    public const string ShareText = "Awesome job! Share your architectural masterpiece with the world!";
    public const string ShareSubject = "You there! Brickvale awaits!";
    public const string FlyingBooster = "2X your earning for 3:00";
    public const string FlyingCash = "3x Cash for 60 Seconds";
    public const string BoostFrom = "Boost from";
    public const string Spins = "Spins";

    /// <summary>Follows the whole minutes of a booster pack of the store ("10 Min").</summary>
    public const string Min = "Min";
    public const string Day = "Day";
    public const string Today = "Today";
    public const string Max = "MAX";
    public const string More = "More";
    public const string CurrentIncomeIs = "current income is";
    public const string CurrentOfflineLimitIs = "current offline limit is";
    public const string CurrentOfflineTimeIs = "current offline time is";
    public const string NoMoreVideo = "No More Video";

    // The break card shown in place of a rewarded video: its title, the tip label and the tips it cycles through.
    public const string BreakTitle = "Quick Break";
    public const string Tip = "Tip";
    public const string TipQueue = "Taps made while a step is running queue up and speed the work along.";
    public const string TipIncome = "Every finished step raises the income paid to you every second.";
    public const string TipUnlock = "A finished layer unlocks the rows that wait for it.";
    public const string TipLevel = "Work steps fill the level bar; a full bar pays a cash reward.";
    public const string TipTurn = "Drag a finished house to turn it and admire your work.";

    /// <summary>The break card's tips, in the order it shows them.</summary>
    public static readonly IReadOnlyList<string> BreakTips = [TipQueue, TipIncome, TipUnlock, TipLevel, TipTurn];

    public const string Seconds = "Seconds";
    public const string Unlocked = "Unlocked";
    public const string ClaimNow = "claim";
    public const string Sec = "sec";
    public const string ScreenshotSaved = "Screenshot Saved";

    /// <summary>Shown at start-up when the saved game could not be read and was moved aside.</summary>
    public const string SaveSetAside = Engine.Prefs.PreferenceStoreOpener.SetAsideNotice;

    /// <summary>Shown when a save no longer reaches the disk; the game keeps trying.</summary>
    public const string SaveFailed = "Your progress cannot be saved: the disk is full";

    /// <summary>Shown when a link's address is missing or not a web address.</summary>
    public const string LinkUnavailable = "This link is not available";

    /// <summary>Shown when the system could not open a web page.</summary>
    public const string LinkFailed = "The page could not be opened";

    /// <summary>The rate-us popup's invitation.</summary>
    public const string RateUsMessage = "Enjoying Brickvale? A rating helps us a lot!";

    /// <summary>Told on the reset confirmation: the old save is kept beside the new one.</summary>
    public const string ResetCopyKept = "A copy of your save is kept in the game's data folder.";

    /// <summary>Shown when the copy of the save could not be made, so nothing was reset.</summary>
    public const string ResetBackupFailed = "Could not keep a copy of your save, so nothing was reset";

    /// <summary>Shown when the save could not be deleted; the game goes on as it was.</summary>
    public const string ResetDeleteFailed = "Your progress could not be reset";

    // Texts built around an inserted part (a title, a number): each language places the part, written
    // {0}, where its grammar wants it, so no language has to agree with a word glued on in English order.
    public const string UnlockedPattern = "{0} Unlocked";
    public const string DayPattern = "Day {0}";

    /// <summary>Fixed labels of popups and buttons; the label's object carries the key as its name.</summary>
    public static class Labels
    {
        public const string Settings = "Settings";
        public const string Music = "Music";
        public const string Sound = "Sound";
        public const string Vibration = "Vibration";
        public const string PrivacyPolicy = "Privacy Policy";
        public const string RateUs = "Rate Us";
        public const string ResetProgress = "Reset Progress";
        public const string ResetWarning = "Are you sure? All progress will be lost.";
        public const string Enjoying = "Enjoying Brickvale?";
        public const string Yes = "Yes";
        public const string No = "No";
        public const string Later = "Later";
        public const string Close = "Close";
        public const string Store = "Store";
        public const string StoreTagline = "Trade your gems for cash";
        public const string BestValue = "Best Value";
        public const string Popular = "Popular";
        public const string FreeGems = "Free Gems";
        public const string WatchVideo = "Watch Video";
        public const string Free = "Free";
        public const string Claim = "Claim";
        public const string ClaimDouble = "Claim x2";
        public const string Collect = "Collect";
        public const string DailyRewards = "Daily Rewards";
        public const string WheelOfFortune = "Wheel of Fortune";
        public const string Spin = "Spin";
        public const string WelcomeBack = "Welcome Back!";
        public const string WhileAway = "While you were away you earned";
        public const string LevelUp = "Level Up!";
        public const string Level = "Level";
        public const string PiggyBank = "Piggy Bank";
        public const string Earnings2X = "2X Earnings";
        public const string AutoTap = "Auto Tap";
        public const string InstantFund = "Instant Fund";
        public const string Upgrades = "Upgrades";
        public const string Customize = "Customize";
        public const string Share = "Share";
        public const string Save = "Save";
        public const string Cancel = "Cancel";
        public const string Auction = "Auction";
        public const string Sell = "Sell";
        public const string Buy = "Buy";
        public const string Income = "Income";
        public const string Gained = "Gained";
        public const string OfflineEarnings = "Offline Earnings";
        public const string Loading = "Loading...";
        public const string TimeAway = "Time away";
        public const string OfflineTimeLimit = "Offline time limit";
        public const string OfflineIncome = "Offline income";
        public const string Build = "Build";
        public const string Boosts = "Boosts";
        public const string BoosterOffer = "Earn 2x income for 60 seconds";
        public const string BoosterActive = "Booster active!";
        public const string IncomeDoubled = "Your income is doubled";
        public const string TimeLeft = "Time left";
        public const string InstantFundOffer = "Get cash right now";
        public const string Reward = "Reward";
        public const string MysteryGift = "Mystery Gift";
        public const string FreeUpgrade = "Free upgrade";
        public const string AutoBuild = "Auto Build";
        public const string AutoPiggy = "Auto Piggy";
        public const string AutoBuildOffer = "Watch a video and the builders tap the upgrade rows for you for 60 seconds.";
        public const string AutoPiggyOffer = "Watch a video and the piggy bank is tapped for you for 60 seconds.";
        public const string GotIt = "Got it!";
    }

    /// <summary>
    /// Every layer kind of every part type, in kind order (a kind's position is its value and its slot in
    /// the house's layer array), with the title its layer carries. The kind is the enum member's name.
    /// The walls' extra kind New has no slot in any house and so no title.
    /// </summary>
    public static readonly IReadOnlyDictionary<HomePartType, IReadOnlyList<(string kind, string title)>> Layers =
        new Dictionary<HomePartType, IReadOnlyList<(string kind, string title)>>
        {
            [HomePartType.Roof] =
            [
                ("Framing", RoofFraming),
                ("Sheeting", RoofSheeting),
                ("Water_Proofing", RoofWaterProofing),
                ("Taping", RoofTaping),
                ("Ridge_Cap", RoofRidgeCap),
                ("Undercoat", RoofUndercoat),
                ("Tiling", RoofTiles),
                ("Drainage_Ducts", RoofDrainage),
                ("Underroof_Paneling", UnderroofPaneling),
            ],
            [HomePartType.Doors] =
            [
                ("Door_Frame", DoorFrame),
                ("Fix_Door", FrontDoor),
                ("Fix_Storm_Door", StormDoor),
            ],
            [HomePartType.Deck] =
            [
                ("Taping_The_Frame", DeckFrame),
                ("Fix_Planks", DeckPlanks),
                ("Rail_Poles", DeckPosts),
                ("Deck_Rails", DeckRails),
            ],
            [HomePartType.Staircase] =
            [
                ("Steps_Frame", StaircaseFrame),
                ("Step_Planks", StaircaseSteps),
                ("Rail_Poles", StaircasePosts),
                ("Stair_Rail", StaircaseRailing),
            ],
            [HomePartType.Walls] =
            [
                ("Framing", WallFraming),
                ("Insulation", WallInsulation),
                ("Sheeting", WallSheeting),
                ("Water_Proofing", WallWaterProofing),
                ("Taping", WallTaping),
                ("Undercoat", WallUndercoat),
                ("Paint", WallPaint),
                ("Siding", WallSiding),
                ("Lights", WallLights),
            ],
            [HomePartType.Windows] =
            [
                ("Window_Frame", WindowFrame),
                ("Window_Glass", WindowGlass),
            ],
            [HomePartType.Pathway] =
            [
                ("Gutter", PathwayGutter),
                ("Foundationing", PathwayFoundation),
                ("Tiling", PathwayTiles),
            ],
            [HomePartType.Lawn] =
            [
                ("Landscaping", Landscaping),
                ("Statues", GardenStatues),
                ("Fountains", GardenFountains),
                ("Planting", GardenPlants),
                ("Grassing", LawnGrass),
                ("Lighting", GardenLights),
            ],
        };

    /// <summary>Title key of the layer of <paramref name="partType"/> whose kind is named <paramref name="kind"/>; null for no such kind.</summary>
    public static string? LayerTitle(HomePartType partType, string kind)
    {
        if (!Layers.TryGetValue(partType, out var layers))
            return null;
        foreach (var layer in layers)
            if (layer.kind == kind)
                return layer.title;
        return null;
    }

    /// <summary>Title key of layer slot <paramref name="kind"/> (the kind's value) of <paramref name="partType"/>; null outside the slots.</summary>
    public static string? LayerTitle(HomePartType partType, int kind) =>
        Layers.TryGetValue(partType, out var layers) && kind >= 0 && kind < layers.Count ? layers[kind].title : null;

    /// <summary>
    /// The title the authoring tool gives a layer by default: its kind's name with blanks for underscores
    /// (Water_Proofing becomes Water Proofing). The table translates these as well.
    /// </summary>
    public static string KindTitle(string kind) => kind.Replace('_', ' ');
}
