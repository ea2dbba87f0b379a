namespace Dropkin.Game;

/// <summary>
/// The publisher's identifiers for this game and the operation codes of its game events. The numbers are fixed by
/// the publisher; the keys, the secret and the application id are issued per product and come from the
/// configuration at start-up (<see cref="Configure"/>), so none is ever built into the game.
/// </summary>
public static class CompanySdkID
{
    private sealed class Shared
    {
        public PublisherKeys keys = PublisherKeys.None;
    }

    // Each host's own.
    private static PublisherKeys keys
    {
        get => GameContext.Session<Shared>().keys;
        set => GameContext.Session<Shared>().keys = value;
    }

    public static string ProductKey => keys.ProductKey;
    public static string AccessKey => keys.AccessKey;
    /// <summary>The game's application id at the publisher.</summary>
    public static string IDForProtocol59 => keys.ApplicationId;
    public static string ZemblaAppKey => keys.ZemblaAppKey;
    public static string ZemblaAppSecret => keys.ZemblaAppSecret;

    public const int Cid = 413;
    public const int DataChannel = 405;
    public const int IDForProtocol45 = 2052;
    public const int IDForProtocol19 = 503;
    public const int IDForProtocol101 = 2053;
    /// <summary>Function id of every game event (protocol 103).</summary>
    public const int IDForProtocol103 = 2054;
    public const int IDForProtocol104 = 2054;
    /// <summary>Function id of every advert event (protocol 105).</summary>
    public const int IDForProtocol105 = 503;

    /// <summary>Sets the issued keys for the attached host; a new host starts without any.</summary>
    public static void Configure(PublisherKeys issued) => keys = issued ?? PublisherKeys.None;

    /// <summary>The operation codes of the game events.</summary>
    public static class Protocol103OperationCode
    {
        public const string OPEN_APP = "open_app";
        public const string DROPKIN_ENTERS = "dropkin_enters";
        public const string DROPKIN_QUIT = "dropkin_quit";
        public const string DROPKIN_GAME_OPEN = "dropkin_game_open";
        public const string DROPKIN_GAME_BEGIN = "dropkin_game_begin";
        public const string DROPKIN_GAME_WIN = "dropkin_game_win";
        public const string DROPKIN_GAME_RESET = "dropkin_game_reset";
        public const string DROPKIN_GAME_DOUBLECOINS = "dropkin_game_doublecoins";
        public const string DROPKIN_UNLOCK_MAP = "dropkin_unlock_map";
        public const string DROPKIN_UNLOCK_VEHICLE = "dropkin_unlock_vehicle";
        public const string DROPKIN_UNLOCK_PROP = "dropkin_unlock_prop";
        public const string DROPKIN_ACHIEVEMENT_COMPLETE = "dropkin_achievement_complete";
        public const string DROPKIN_ACHIEVEMENT_COLLECT = "dropkin_achievement_collect";
        public const string DROPKIN_DAILY_COMPLETE = "dropkin_daily_complete";
        public const string DROPKIN_DAILY_COLLECT = "dropkin_daily_collect";
        public const string DROPKIN_FREECOINS = "dropkin_freecoins";
        public const string DROPKIN_CASH_VALUE = "dropkin_cash_value";
        public const string DROPKIN_CASH_TOTAL = "dropkin_cash_total";
        public const string DROPKIN_COIN_GET = "dropkin_coin_get";
        public const string DROPKIN_COIN_EXPEND = "dropkin_coin_expend";
        public const string DROPKIN_COIN_TOTAL = "dropkin_coin_total";
        public const string DROPKIN_SHOP_ENTER = "dropkin_shop_enter";
        public const string DROPKIN_TRY_SHOW = "dropkin_try_show";
        public const string DROPKIN_TRY_VEHICLE = "dropkin_try_vehicle";
        public const string DROPKIN_TRY_PROP = "dropkin_try_prop";
    }
}
