using System.Globalization;

public sealed partial class TarnelSDKMgr
{
    /// <summary>
    /// The payload of a request to the host or of its answer. Each new payload carries its own number under
    /// "data_ins_key", counted per host from 0.
    /// </summary>
    public sealed class TarnelBaseData : SdkPayload
    {
        public const string DataInsKey = "data_ins_key";

        public TarnelBaseData() => SetData(DataInsKey, Inst.NextPayloadNumber());

        public void SetData(string key, bool value) => Map[key] = value ? "1" : "0";

        public void SetData(string key, int value) => Map[key] = value.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Replaces the entries by the JSON object of <paramref name="text"/> (none or empty count as "{}"); text that is
        /// not a JSON object throws <see cref="System.Text.Json.JsonException"/> and leaves the entries as they were.
        /// </summary>
        public void StringToData(string? text)
            => Map = JsonManager.Deserialize<Dictionary<string, object?>>(string.IsNullOrEmpty(text) ? "{}" : text) ?? [];

        public void copyData(TarnelBaseData other) => StringToData(other.DataToString());

        public Dictionary<string, object?> attMap() => Map;

        public void SetAttMap(Dictionary<string, object?> map) => Map = map;
    }
}
