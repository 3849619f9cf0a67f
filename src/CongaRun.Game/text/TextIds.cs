namespace CongaRun.Game;

/// <summary>The ids of the text tables (content/text/*.json); each table holds every one of them.</summary>
public static class TextIds
{
    public const string HOME_TITLE = "home.title";
    /// <summary>"{0}" is the level number.</summary>
    public const string HOME_LEVEL = "home.level";
    public const string HOME_NO_ADS = "home.no_ads";
    public const string HOME_HINT = "home.hint";
    /// <summary>What NO ADS says once pressed.</summary>
    public const string HOME_NO_ADS_NOTE = "home.no_ads_note";
    /// <summary>The home title when the run plays the gallery of every element instead of a level.</summary>
    public const string HOME_GALLERY = "home.gallery";

    /// <summary>The tag on every button that plays a rewarded advertisement.</summary>
    public const string UI_AD_MARK = "ui.ad_mark";

    public const string RATE_TITLE = "rate.title";
    public const string RATE_ASK = "rate.ask";
    public const string RATE_RATE = "rate.rate";
    public const string RATE_CLOSE = "rate.close";
    public const string RATE_PICK_HEART = "rate.pick_heart";
    public const string RATE_THANKS = "rate.thanks";

    public const string RESULT_WIN = "result.win";
    public const string RESULT_LOSE = "result.lose";
    public const string RESULT_RETRY = "result.retry";
    public const string RESULT_SKIP = "result.skip";
    public const string RESULT_COLLECT = "result.collect";
    /// <summary>The skin progress once full: the design's "新皮肤" in Chinese.</summary>
    public const string RESULT_NEW_SKIN = "result.new_skin";
    /// <summary>The heart bar's caption: what its percentage counts towards.</summary>
    public const string RESULT_NEXT_SKIN = "result.next_skin";

    public const string SKIN_TITLE = "skin.title";
    public const string SKIN_CLAIM = "skin.claim";
    public const string SKIN_NO_THANKS = "skin.no_thanks";
    /// <summary>Followed by the skin's enumeration name.</summary>
    public const string SKIN_NAME = "skin.name.";

    public const string CHEST_BEST_PRIZE = "chest.best_prize";
    public const string CHEST_GUIDE = "chest.guide";
    public const string CHEST_GET_KEYS = "chest.get_keys";
    public const string CHEST_CONTINUE = "chest.continue";
    public const string CHEST_NEED_KEY = "chest.need_key";

    public const string ADS_LOADING = "ads.loading";
    public const string ADS_ASK = "ads.ask";
    public const string ADS_NO = "ads.no";
    public const string ADS_YES = "ads.yes";

    /// <summary>The profile's captions; "{0}" is the folder or the file's kept name.</summary>
    public const string PROFILE_SAVE_PROBLEM = "profile.save_problem";
    public const string PROFILE_UNREADABLE = "profile.unreadable";
    public const string PROFILE_SET_ASIDE = "profile.set_aside";
    public const string PROFILE_REPAIRED = "profile.repaired";
    public const string PROFILE_NOT_SAVED_HERE = "profile.not_saved_here";

    public const string HOST_BANNER = "host.banner";
    /// <summary>The interstitial's corner note.</summary>
    public const string HOST_AD_BREAK = "host.ad_break";
    public const string HOST_REWARDED = "host.rewarded";
    /// <summary>"{0}" is the whole seconds left.</summary>
    public const string HOST_REWARD_IN = "host.reward_in";
    public const string HOST_REWARD_EARNED = "host.reward_earned";
    public const string HOST_CLOSE_EARLY = "host.close_early";
    public const string HOST_QUIT_TITLE = "host.quit_title";
    public const string HOST_RUN_WAITS = "host.run_waits";
    public const string HOST_RESUME = "host.resume";
    public const string HOST_QUIT = "host.quit";
    public const string HOST_MORE_GAMES = "host.more_games";
    public const string HOST_MOBILE_TYPE = "host.mobile_type";
    public const string HOST_PRIVACY = "host.privacy";

    public const string SETTINGS_TITLE = "settings.title";
    public const string SETTINGS_BACK = "settings.back";
    /// <summary>Followed by the row's <see cref="SettingKind"/> name.</summary>
    public const string SETTINGS_ROW = "settings.row.";
    public const string SETTINGS_ON = "settings.on";
    public const string SETTINGS_OFF = "settings.off";
    public const string SETTINGS_DISPLAY_RATE = "settings.display_rate";
    public const string SETTINGS_WAITING = "settings.waiting";
    /// <summary>Followed by the language ("en", "zh"): each language by its own name, in every table.</summary>
    public const string SETTINGS_LANGUAGE_NAME = "settings.lang.";
    /// <summary>Followed by a <see cref="KeyCode"/> name: the keys whose names are words; the others show their letter or digit.</summary>
    public const string KEY_NAME = "key.";

    public const string HOST_SETTINGS = "host.settings";

    public const string REVIVE_TITLE = "revive.title";
    public const string REVIVE_OFFER = "revive.offer";
    public const string REVIVE_WATCH = "revive.watch";
    public const string REVIVE_NO_THANKS = "revive.no_thanks";
    public const string REVIVE_KEYS = "revive.keys";

    public const string DAILY_BUTTON = "daily.button";
    /// <summary>The progress bar's level number on a daily play.</summary>
    public const string DAILY_HUD = "daily.hud";
    /// <summary>"{0}" is the day (yyyy-MM-dd).</summary>
    public const string DAILY_LEVEL = "daily.level";
    public const string DAILY_STREAK = "daily.streak";
    /// <summary>"{0}" babies at the finish, "{1}" gems.</summary>
    public const string DAILY_BEST = "daily.best";
    public const string DAILY_BEST_ONE_BABY = "daily.best_one_baby";
    public const string DAILY_STREAK_DAYS = "daily.streak_days";
    public const string DAILY_STREAK_ONE_DAY = "daily.streak_one_day";

    public static string SkinName(PlayerSkin skin) => SKIN_NAME + skin;

    public static string SettingsRow(SettingKind kind) => SETTINGS_ROW + kind;
}
