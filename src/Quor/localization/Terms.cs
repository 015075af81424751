namespace Quor.Localization;

/// <summary>The terms of the texts the player sees; every shipped table has a text for each.</summary>
public static class Terms
{
    public const string HoldToSmash = "HoldToSmash";
    public const string TapToSmash = "TapToSmash";
    public const string FreeSkin = "FreeSkin";
    public const string Skins = "Skins";
    public const string Share = "Share";
    public const string Settings = "Settings";
    public const string ComboEnding = "ComboEnding";
    public const string Combo = "Combo";
    public const string GameOver = "GameOver";
    public const string BestScore = "BestScore";
    public const string TryAgain = "TryAgain";
    public const string WatchVideoToGoOn = "WatchVideoToGoOn";
    public const string NoThanks = "NoThanks";
    public const string LevelCleared = "LevelCleared";
    public const string NextLevel = "NextLevel";
    public const string WatchAgain = "WatchAgain";
    public const string ConsentQuestion = "ConsentQuestion";
    public const string ConsentYes = "ConsentYes";
    public const string ConsentNo = "ConsentNo";
    public const string PrivacyPolicy = "PrivacyPolicy";
    public const string TermsOfUse = "TermsOfUse";
    public const string PrivacyAndTerms = "PrivacyAndTerms";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string Vibration = "Vibration";
    public const string NoVibration = "NoVibration";
    public const string ConsentOn = "ConsentOn";
    public const string ConsentOff = "ConsentOff";
    public const string Close = "Close";
    public const string WatchVideoForSkin = "WatchVideoForSkin";
    public const string CopiedToClipboard = "CopiedToClipboard";

    /// <summary>The notice that the disk is full and progress is not being saved.</summary>
    public const string DiskFull = "DiskFull";
    public const string RewardedVideo = "RewardedVideo";

    // The replay's viewer: its bar while paused, and its end.
    public const string ReplayPaused = "ReplayPaused";
    public const string ReplayEnded = "ReplayEnded";

    /// <summary>The seconds left of a rewarded video, as "value".</summary>
    public const string RewardIn = "RewardIn";

    // What a locked skin asks for, and the player's own value beside it.
    public const string PlayTimes = "PlayTimes";
    public const string ReachScore = "ReachScore";
    public const string ReachLevel = "ReachLevel";
    public const string WatchAd = "WatchAd";
    public const string YouPlayed = "YouPlayed";
    public const string YourScore = "YourScore";
    public const string YourLevel = "YourLevel";

    /// <summary>The mark on the result and win panels of a run that beat the stored best.</summary>
    public const string NewBest = "NewBest";

    /// <summary>The rings a won level added to the score, as "value".</summary>
    public const string RingsSmashed = "RingsSmashed";

    /// <summary>The start screen's best score, as "value".</summary>
    public const string BestLine = "BestLine";

    /// <summary>The start screen's warning for a player who has not finished a run yet.</summary>
    public const string FirstRunWarning = "FirstRunWarning";

    public const string KeepGoing = "KeepGoing";
    public const string Score = "Score";
    public const string ConsentTitle = "ConsentTitle";

    // The card that shows a skin won for a video.
    public const string NewSkin = "NewSkin";
    public const string WearIt = "WearIt";

    /// <summary>The skins window's line while no locked skin is picked.</summary>
    public const string SkinsHint = "SkinsHint";

    // The settings' accessibility section, its choices and the names of the keys that can press.
    public const string Accessibility = "Accessibility";
    public const string Back = "Back";
    public const string PressMode = "PressMode";
    public const string PressHold = "PressHold";
    public const string PressToggle = "PressToggle";
    public const string PressKeys = "PressKeys";
    public const string PressAKey = "PressAKey";
    public const string GameSpeed = "GameSpeed";
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string InterfaceScale = "InterfaceScale";
    public const string ReducedMotion = "ReducedMotion";
    public const string ObstaclePattern = "ObstaclePattern";
    public const string PatternAuto = "PatternAuto";
    public const string On = "On";
    public const string Off = "Off";
    public const string Percent = "Percent";
    public const string BestAtSpeed = "BestAtSpeed";
    public const string KeySpace = "KeySpace";
    public const string KeyEnter = "KeyEnter";
    public const string KeyBackspace = "KeyBackspace";
    public const string KeyInsert = "KeyInsert";
    public const string KeyDelete = "KeyDelete";
    public const string KeyPageUp = "KeyPageUp";
    public const string KeyPageDown = "KeyPageDown";
    public const string KeyHome = "KeyHome";
    public const string KeyEnd = "KeyEnd";
    public const string KeyCapsLock = "KeyCapsLock";
    public const string KeyLeftShift = "KeyLeftShift";
    public const string KeyRightShift = "KeyRightShift";
    public const string KeyLeftCtrl = "KeyLeftCtrl";
    public const string KeyRightCtrl = "KeyRightCtrl";
    public const string KeyLeftAlt = "KeyLeftAlt";
    public const string KeyRightAlt = "KeyRightAlt";
    public const string KeyPad = "KeyPad";

    // The daily tower.
    public const string Daily = "Daily";
    public const string Levels = "Levels";

    /// <summary>The daily tower's best of the day, as "value".</summary>
    public const string DailyBest = "DailyBest";

    /// <summary>The days in a row the daily tower was played, as "value".</summary>
    public const string DailyStreak = "DailyStreak";

    public const string DailyCleared = "DailyCleared";

    /// <summary>What the share button sends from the daily tower, after its date: the day's best, as "value".</summary>
    public const string DailyShare = "DailyShare";

    // How far the next skin won by play is, on the panels at a run's end and on the start screen: the level that
    // unlocks it, or the runs or points still to get (a text for one and one for more), as "value".
    public const string NextSkinLevel = "NextSkinLevel";
    public const string NextSkinRuns = "NextSkinRuns";
    public const string NextSkinRun = "NextSkinRun";
    public const string NextSkinPoints = "NextSkinPoints";
    public const string NextSkinPoint = "NextSkinPoint";

    // The statistics window.
    public const string Statistics = "Statistics";
    public const string StatRuns = "StatRuns";
    public const string StatWins = "StatWins";
    public const string StatLevelsCleared = "StatLevelsCleared";
    public const string StatRings = "StatRings";
    public const string StatBestCombo = "StatBestCombo";
    public const string StatLongestPress = "StatLongestPress";
    public const string StatTimePlayed = "StatTimePlayed";
    public const string StatDailyStreak = "StatDailyStreak";
    public const string StatBestStreak = "StatBestStreak";
    public const string StatSkins = "StatSkins";

    /// <summary>The one parameter the texts take.</summary>
    public const string ValueParameter = "value";

    /// <summary>Every term a table may give a text for.</summary>
    public static readonly string[] All =
    [
        HoldToSmash, TapToSmash, FreeSkin, Skins, Share, Settings, ComboEnding, GameOver, BestScore, TryAgain, WatchVideoToGoOn,
        NoThanks, LevelCleared, NextLevel, WatchAgain, ConsentQuestion, ConsentYes, ConsentNo, PrivacyPolicy,
        TermsOfUse, PrivacyAndTerms, Music, Sound, Vibration, NoVibration, ConsentOn, ConsentOff, Close, WatchVideoForSkin,
        CopiedToClipboard, DiskFull, RewardedVideo, RewardIn, PlayTimes, ReachScore, ReachLevel, WatchAd, YouPlayed, YourScore,
        YourLevel, Combo, NewBest, RingsSmashed, BestLine, FirstRunWarning, KeepGoing, Score, ConsentTitle, NewSkin, WearIt,
        SkinsHint, ReplayPaused, ReplayEnded,
        Daily, Levels, DailyBest, DailyStreak, DailyCleared, DailyShare, Statistics, StatRuns, StatWins,
        StatLevelsCleared, StatRings, StatBestCombo, StatLongestPress, StatTimePlayed, StatDailyStreak, StatBestStreak, StatSkins,
        NextSkinLevel, NextSkinRuns, NextSkinRun, NextSkinPoints, NextSkinPoint,
        Accessibility, Back, PressMode, PressHold, PressToggle, PressKeys, PressAKey, GameSpeed, MusicVolume, EffectsVolume,
        InterfaceScale, ReducedMotion, ObstaclePattern, PatternAuto, On, Off, Percent, BestAtSpeed, KeySpace, KeyEnter,
        KeyBackspace, KeyInsert, KeyDelete, KeyPageUp, KeyPageDown, KeyHome, KeyEnd, KeyCapsLock, KeyLeftShift, KeyRightShift,
        KeyLeftCtrl, KeyRightCtrl, KeyLeftAlt, KeyRightAlt, KeyPad,
    ];

    /// <summary>The terms whose texts the game fills with a value, {value}; the others take no parameter.</summary>
    public static readonly string[] WithValue = [LevelCleared, RewardIn, PlayTimes, ReachScore, ReachLevel, YouPlayed, YourScore, YourLevel, RingsSmashed, BestLine, DailyBest, DailyStreak, DailyShare, NextSkinLevel, NextSkinRuns, NextSkinRun, NextSkinPoints, NextSkinPoint, Percent, BestAtSpeed, KeyPad];
}
