using System.Globalization;
using Veltrane.Engine.UI;

namespace Veltrane;

/// <summary>
/// A text-and-icon panel showing one currency, embedded in a page. <see cref="Activate"/> keeps the
/// label up to date when <see cref="updateOnChange"/> is set; <see cref="Show"/> and <see cref="Hide"/>
/// switch the whole panel.
/// </summary>
public sealed class CurrencyUIPanelSimple
{
    public Currency.Type currencyType;
    public bool updateOnChange = true;
    public bool useFormattedAmount = true;
    public RectTransform? panelRectTransform;
    public Text? text;
    public Image? icon;

    Currency? currency;
    bool subscribed;

    public string Text => text?.Value ?? "";
    public Sprite? Icon => icon?.Sprite;
    public Currency? Currency => currency;

    public void Initialise()
    {
        currency = CurrenciesController.GetCurrency(currencyType);
        if (icon != null) icon.Sprite = currency?.Icon;
        Redraw();
    }

    public void Redraw()
    {
        if (text == null || currency == null) return;
        text.Value = Label(CurrenciesController.Get(currencyType), useFormattedAmount);
    }

    public void SetAmount(int amount, bool format)
    {
        if (text != null) text.Value = Label(amount, format);
    }

    public void Activate()
    {
        if (!updateOnChange || subscribed) return;
        subscribed = true;
        CurrenciesController.OnCurrencyAmountChanged += OnCurrencyAmountChanged;
    }

    public void Disable()
    {
        if (!updateOnChange || !subscribed) return;
        subscribed = false;
        CurrenciesController.OnCurrencyAmountChanged -= OnCurrencyAmountChanged;
    }

    public void OnCurrencyAmountChanged(Currency.Type type, int amount, int amountDifference)
    {
        if (type == currencyType) SetAmount(amount, useFormattedAmount);
    }

    public void Show() => panelRectTransform?.GameObject.SetActive(true);

    public void Hide() => panelRectTransform?.GameObject.SetActive(false);

    static string Label(int amount, bool format) => format ? CurrenciesHelper.Format(amount) : amount.ToString(CultureInfo.CurrentCulture);
}
