using System.Text.Json.Serialization;
namespace Veltrane.Corvale;

/// <summary>
/// One person of a level. Only the placement's position is used when the level loads;
/// <see cref="waitingPercentage"/> is the share of the level's waiting duration this person starts with.
/// </summary>
public sealed class CharacterSave
{
    public ItemSave itemSave = new();
    public float waitingPercentage;

    [JsonIgnore] public ItemSave ItemSave { get => itemSave; set => itemSave = value; }
    [JsonIgnore] public float WaitingPercentage { get => waitingPercentage; set => waitingPercentage = value; }

    public CharacterSave() { }

    /// <summary>The waiting level is taken as the share itself, unscaled: 3 gives 3.0.</summary>
    public CharacterSave(ItemSave itemSave, int waitingLevel)
    {
        this.itemSave = itemSave;
        waitingPercentage = waitingLevel;
    }
}
