using System.Text.Json.Serialization;
using Veltrane.Engine;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>
/// One authored currency: its type, icon and coin model. Its balance lives in a save object that the
/// controller attaches at start; <see cref="Amount"/> reads and writes it directly, without marking
/// the save or raising the change event (changes go through <see cref="CurrenciesController"/>).
/// </summary>
public sealed class Currency
{
    public enum Type
    {
        Coins = 0,
    }

    /// <summary>The stored balance of one currency: {"amount":N}.</summary>
    public sealed class Save : ISaveObject
    {
        // Internal, not private: the generated JSON code reads and writes it.
        [JsonInclude] internal int amount;

        public int Amount
        {
            get => amount;
            set => amount = value;
        }

        public void Flush() { }

        public override string ToString() => "Currency.Save(" + amount + ")";
    }

    public Type currencyType;
    public Sprite? icon;
    /// <summary>Template of a 3D coin; may be empty.</summary>
    public Template? model;
    public bool displayAlways;

    Pool? pool;
    Save? save;

    public Type CurrencyType => currencyType;
    public Sprite? Icon => icon;
    public Template? Model => model;
    public bool DisplayAlways => displayAlways;
    public Pool? Pool => pool;

    public int Amount
    {
        get => save?.Amount ?? 0;
        set { if (save != null) save.Amount = value; }
    }

    public string AmountFormatted => CurrenciesHelper.Format(CurrenciesController.Get(currencyType));

    internal Save? SaveObject => save;

    public void SetSave(Save save) => this.save = save;

    /// <summary>Builds this currency's own pool of coin models (not registered with the scene's pool registry).</summary>
    public void Initialise()
    {
        pool = new Pool(new PoolSettings(currencyType.ToString(), model, 1, true));
        // Without a model there is nothing to copy; the pool stays empty rather than logging a missing template.
        if (model != null) pool.Initialize();
    }
}
