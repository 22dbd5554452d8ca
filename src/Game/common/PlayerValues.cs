using Packet;

/// <summary>The player values; every announced change reaches the scripts and then the SDK bridge.</summary>
public sealed class PlayerValues(Player owner) : ValueTable
{
    public void OnValuesSync(PlayerValuesSync message)
    {
        var source = message.Source;
        foreach (var entry in message.Values)
        {
            Store(entry.Key, entry.Value_, source);
        }
    }

    private protected override void NotifyValueChange(uint key, long delta, int source)
    {
        Util.CallMethod("Player", "OnValueChange", owner.GetLua(), key, (double)delta, source);
        ISDKManager.Instance?.OnValueChanged(key, delta, source);
    }
}
