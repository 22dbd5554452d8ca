public sealed partial class TarnelSDKMgr
{
    /// <summary>The keys of the payloads exchanged with the host.</summary>
    public static class AttrName
    {
        public const string APP_NAME = "app_name";
        public const string APP_KEY = "app_key";
        public const string APP_ID = "app_id";
        public const string CHANNEL_ID = "channel_id";
        public const string USER_NAME = "user_name";
        /// <summary>
        /// Goes into the login data as "id"; withheld from a log only when personal values are
        /// redacted too.
        /// </summary>
        public const string USER_ID = "user_id";
        /// <summary>
        /// Goes into the login data as "token". SdkLogText counts it as a secret, so redaction
        /// withholds it even when personal values stay.
        /// </summary>
        public const string SESSION_ID = "session_id";
        public const string ACCOUNT_TYPE = "account_type";
        public const string ROLE_ID = "role_id";
        public const string ROLE_NAME = "role_name";
        public const string ROLE_LEVEL = "role_level";
        public const string ROLE_CREATE_TIME = "role_create_time";
        public const string ROLE_LEVELUP_TIME = "role_levelup_time";
        public const string ROLE_POWER = "role_power";
        public const string ZONE_ID = "zone_id";
        public const string ZONE_NAME = "zone_name";
        public const string SERVER_ID = "server_id";
        public const string SERVER_NAME = "server_name";
        public const string SAVED_BALANCE = "saved_balance";
        public const string VIP_LEVEL = "vip_level";
        public const string IS_VIP = "isVip";
        public const string LEVEL = "level";
        public const string TYPE = "type";
        /// <summary>
        /// Must parse as a 32-bit integer, or the message is refused before its pending request is
        /// taken: "100" succeeds, "ok" is refused.
        /// </summary>
        public const string RESULT_CODE = "result_code";
        public const string PARTY_NAME = "party_name";
        public const string PARTY_ID = "party_id";
        public const string PAY_TYPE = "pay_type";
        /// <summary>
        /// LogEvents fills it from the script event's "price"; without one nothing is sent.
        /// </summary>
        public const string REAL_PRICE = "real_price";
        public const string ORGIN_PRICE = "orgin_price";
        public const string ITEM_COUNT = "item_count";
        public const string GOODS_NUM = "goods_num";
        public const string ITEM_ID = "item_id";
        public const string ITEM_LOCAL_ID = "item_local_id";
        public const string ITEM_SERVER_ID = "item_server_id";
        public const string ITEM_NAME = "item_name";
        public const string ITEM_DESC = "item_desc";
        /// <summary>
        /// Carries the script event's "game_order_id" in a purchase report.
        /// </summary>
        public const string BILL_NUMBER = "bill_number";
        public const string GIFT_ID = "gift_id";
        public const string RATIO = "ratio";
        public const string COIN_NUM = "coin_num";
        public const string CP_CALLBACK_URL = "cp_callback_url";
        /// <summary>
        /// Tells the host which game event is submitted, such as "5" for GAME_PURCHASE.
        /// </summary>
        public const string DATA_TYPE = "data_type";
        /// <summary>
        /// Text with a "{" is parsed for the login data and kept as plain text if parsing fails.
        /// Withheld from logs as a secret.
        /// </summary>
        public const string EXTRA_PARAMS = "extra_params";
        /// <summary>
        /// Its value names the login data key for the extra parameters: "ext" puts them under
        /// "ext", while absent or empty gives "data".
        /// </summary>
        public const string EXTRA_ATTNAME = "extra_attname";
        public const string LANGUAGE_NAME = "language_name";
        public const string RESERVED_PARAM_1 = "reserved_param_1";
        public const string RESERVED_PARAM_2 = "reserved_param_2";
        public const string RESERVED_PARAM_3 = "reserved_param_3";
    }
}
