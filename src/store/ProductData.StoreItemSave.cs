namespace Veltrane.Store;

public sealed partial class ProductData
{
    /// <summary>A product's save record: owned or not, and the videos watched towards its cost.</summary>
    public sealed class StoreItemSave : ISaveObject
    {
        public bool isUnlocked;
        public int rewardedVideoWatchedAmount;

        public void Flush() { }
    }
}
