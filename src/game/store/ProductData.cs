using Veltrane.Engine;

namespace Veltrane.Store;

/// <summary>
/// One product of the store: its identity and the template it puts in the game.
/// The store catalogue issue (8) completes it with prices, ownership and previews.
/// </summary>
public class ProductData
{
    public string uniqueId = "";
    public Template? prefab;

    public string UniqueId => uniqueId;
    public Template? Prefab => prefab;
}
