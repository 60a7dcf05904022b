namespace Veltrane.Corvale;

/// <summary>
/// Authoring marker of a person: the item kind and the person's share of the level's waiting time
/// (0 to 1). While it runs it shows that share on the person's timer, so an author sees each
/// person's waiting time at a glance.
/// </summary>
public sealed class CharacterSavableItem : Behaviour
{
    Item item = Item.Character;
    float waitingPercentage = 1f;
    CharacterBehaviour? characterBehaviour;
    // Starts below any share so that the first frame always shows it.
    float waitingPercentageLastValue = float.MinValue;

    public Item Item { get => item; set => item = value; }
    public float WaitingPercentage { get => waitingPercentage; set => waitingPercentage = Math.Clamp(value, 0f, 1f); }

    protected override void OnEnable() => characterBehaviour = GetComponent<CharacterBehaviour>();

    protected override void Update()
    {
        if (waitingPercentage == waitingPercentageLastValue) return;
        waitingPercentageLastValue = waitingPercentage;
        characterBehaviour?.InitTimerForLevelEditor(waitingPercentage);
    }
}
