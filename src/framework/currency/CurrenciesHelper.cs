using System.Globalization;

namespace Veltrane;

/// <summary>Short amount texts: 999, 1K, 1.5K, 12.3K, 123K, 1.23M, with the device's decimal separator.</summary>
public static class CurrenciesHelper
{
    public static readonly string[] DIGITS = ["", "K", "M", "B", "T", "Qa"];

    public static string Format(int value)
    {
        // Below a thousand (negative amounts included) the amount is shown as it is.
        if (value < 1000) return value.ToString(CultureInfo.CurrentCulture);

        float v = value;
        int d = 0;
        while (v >= 1000f)
        {
            v /= 1000f;
            d++;
        }

        var culture = CultureInfo.CurrentCulture;
        string text;
        if (v >= 100f)
        {
            text = MathF.Floor(v).ToString("F0", culture);
        }
        else if (v >= 10f)
        {
            text = v.ToString("F1", culture);
            if (text[^1] == '0') text = text[..^2];
        }
        else
        {
            text = v.ToString("F2", culture);
            if (text[^1] == '0')
            {
                text = text[..^1];
                if (text[^1] == '0') text = text[..^2];
            }
        }
        return text + GetDigits(d);
    }

    public static string GetDigits(int index) => index >= 0 && index < DIGITS.Length ? DIGITS[index] : "";
}
