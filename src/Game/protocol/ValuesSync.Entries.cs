namespace Packet;

// The entries of both value syncs are read by one value table.
public sealed partial class PlayerValuesSync
{
    public static partial class Types
    {
        public sealed partial class Value : ISyncedValue;
    }
}

public sealed partial class GuildValuesSync
{
    public static partial class Types
    {
        public sealed partial class Value : ISyncedValue;
    }
}
