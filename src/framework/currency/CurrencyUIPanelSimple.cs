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
    /// <summary>When set, <see cref="Show"/> and <see cref="Hide"/> fade the panel over <see cref="FADE_TIME"/> (unscaled) instead of switching it at once.</summary>
    public CanvasGroup? group;
    public const float FADE_TIME = 0.2f;
    TweenCase? fade;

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

    public void Show()
    {
        var panel = panelRectTransform?.GameObject;
        if (panel == null) return;
        if (group == null)
        {
            panel.SetActive(true);
            return;
        }
        bool wasHidden = !panel.ActiveSelf;
        fade.KillActive();
        panel.SetActive(true);
        if (wasHidden) group.Alpha = 0f;
        if (group.Alpha < 1f) fade = group.DOFade(1f, FADE_TIME * (1f - group.Alpha), 0f, true);
    }

    public void Hide()
    {
        var panel = panelRectTransform?.GameObject;
        if (panel == null) return;
        fade.KillActive();
        if (group == null || !panel.ActiveSelf || !panel.ActiveInHierarchy)
        {
            panel.SetActive(false);
            return;
        }
        var hidden = group;
        fade = group.DOFade(0f, FADE_TIME * group.Alpha, 0f, true).OnComplete(() =>
        {
            if (hidden.Alpha <= 0f) panel.SetActive(false);
        });
    }

    /// <summary>True while the panel is shown or still fading out.</summary>
    public bool IsShown => panelRectTransform != null && panelRectTransform.GameObject.ActiveSelf;

    static string Label(int amount, bool format) => format ? CurrenciesHelper.Format(amount) : amount.ToString(CultureInfo.CurrentCulture);
}
