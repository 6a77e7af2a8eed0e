/*
 * Decides, one character at a time, what typing or pasting may insert into an input field; text
 * assigned directly to the field skips these rules.
 */
namespace PlumHarvest.Engine.Ui;

/// <summary>The character rules of <see cref="InputContentType"/>.</summary>
internal static class InputValidation
{
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.";

    /// <summary>True when <paramref name="c"/> may be inserted at <paramref name="index"/> of <paramref name="text"/>.</summary>
    public static bool Accepts(InputContentType type, string text, int index, char c)
    {
        // Checked first because the fallback arm below accepts everything; a pasted line break is
        // dropped while its neighbours still go in.
        if (char.IsControl(c))
        {
            return false;
        }

        // A decimal point may not precede the minus: in "-5" it is refused at index 0 but accepted
        // at 1, giving "-.5".
        return type switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || IsLeadingMinus(text, index, c),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || IsLeadingMinus(text, index, c)
                || (c == '.' && !text.Contains('.') && !(index == 0 && text.StartsWith('-'))),
            InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            InputContentType.Name => char.IsLetter(c) || c == ' ',
            InputContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || EmailSymbols.Contains(c) || (c == '@' && !text.Contains('@')),
            _ => true,
        };
    }

    private static bool IsLeadingMinus(string text, int index, char c) => c == '-' && index == 0 && !text.StartsWith('-');
}
