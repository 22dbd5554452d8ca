using Packet;

/// <summary>The guild values; announced changes reach the scripts with the delta as a 64-bit integer.</summary>
public sealed class GuildValues(Guild owner) : ValueTable
{
    public void OnValuesSync(GuildValuesSync message) => Store(message.Values, message.Source);

    private protected override void NotifyValueChange(uint key, long delta, int source)
        => Util.CallMethod("Guild", "OnValueChange", owner.GetLua(), key, delta, source);
}
