/// <summary>
/// What of an SDK payload may be written down. Logs never carry the token or the login data, nor a payment's
/// details; records of what would be sent to analytics also leave out who the player is.
/// </summary>
internal static class SdkLogText
{
    public const string Withheld = "***";

    private static readonly HashSet<string> _secrets = [TarnelSDKMgr.AttrName.SESSION_ID, TarnelSDKMgr.AttrName.EXTRA_PARAMS, "access_token", "token"];

    private static readonly HashSet<string> _personal =
    [
        TarnelSDKMgr.AttrName.USER_ID, TarnelSDKMgr.AttrName.USER_NAME, TarnelSDKMgr.AttrName.ROLE_ID, TarnelSDKMgr.AttrName.ROLE_NAME,
        TarnelSDKMgr.AttrName.PARTY_ID, TarnelSDKMgr.AttrName.PARTY_NAME, TarnelSDKMgr.AttrName.BILL_NUMBER, "UserID", "distinct_id",

        // An analytics event's own properties, as one text; the service's record redacts them one by one.
        "event_data",
    ];

    /// <summary>A host result for the log: of a payment only its result code, of anything else all but the secrets.</summary>
    public static string Of(TarnelSDKMgr.TarnelEventType eventType, TarnelSDKMgr.TarnelBaseData payload)
        => eventType == TarnelSDKMgr.TarnelEventType.Pay
            ? JsonManager.Serialize(new Dictionary<string, string> { [TarnelSDKMgr.AttrName.RESULT_CODE] = payload.GetData(TarnelSDKMgr.AttrName.RESULT_CODE) })
            : Redacted(payload.attMap(), personal: false);

    /// <summary>The map as JSON with the values of secret keys, and with <paramref name="personal"/> of personal ones, withheld.</summary>
    public static string Redacted(IReadOnlyDictionary<string, object?> map, bool personal)
    {
        var copy = new Dictionary<string, object?>(map.Count);
        foreach (var (key, value) in map)
        {
            copy[key] = _secrets.Contains(key) || (personal && _personal.Contains(key)) ? Withheld : value;
        }

        return JsonManager.Serialize(copy);
    }
}
