using Engine.Content;
using Engine.Objects;

/// <summary>The special channels with their store-review pictures; an asset authored with the build, which nothing reads yet.</summary>
public sealed class ChannelConfig : DataAsset
{
    public List<SpecialChannel> channels = [];

    [Serializable]
    public sealed class SpecialChannel
    {
        public int channelID;

        /// <summary>Picture atlas of the update-screen background in store review (spelled so).</summary>
        public string reviewUpdateBgAtals = string.Empty;

        public string reviewUpdateBgSprite = string.Empty;

        public override string ToString() => $"[ID]:{channelID}[reviewUpdateBgAtals]:{reviewUpdateBgAtals}[reviewUpdateBgSprite]:{reviewUpdateBgSprite}";
    }
}
