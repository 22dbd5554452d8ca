using Packet;

/// <summary>The player values; every announced change reaches the scripts and then the SDK bridge.</summary>
public sealed class PlayerValues(Player owner) : ValueTable
{
    public void OnValuesSync(PlayerValuesSync message) => Store(message.Values, message.Source);

    private protected override void NotifyValueChange(uint key, long delta, int source)
    {
        Util.CallMethod("Player", "OnValueChange", owner.GetLua(), key, (double)delta, source);
        SDKManager.Instance.OnValueChanged(key, delta, source);
    }
}
