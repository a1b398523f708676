/*
 * Walks a C format string once from left to right, copying plain text and turning each %
 * specification into text; AlsaMessages.OnError uses it for its log lines. A specification is read
 * in C's order: flags, width, precision, length modifiers, conversion letter. Arguments come from
 * one shared cursor, so they must be taken in exactly the order the format names them. The
 * conversion produces a body, with its precision already applied, and the shared code after the
 * switch pads it to the width.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// Formats a C printf format with the integer and pointer arguments a native caller passed. Floating
/// arguments travel in other registers and are out of reach, so they show as "?"; so does any argument
/// past the ones captured. Never dereferences anything but a %s argument.
/// </summary>
internal static class CFormat
{
    public static string Format(string format, ReadOnlySpan<nint> args)
    {
        // The 32 is only spare capacity; the builder grows past it.
        var text = new StringBuilder(format.Length + 32);
        // Copied to an array because the local function below cannot capture a span.
        nint[] given = args.ToArray();
        int next = 0;
        // Hands out the next argument, or false and 0 once they run out; with an empty list each
        // conversion that takes one shows "?".
        bool Take(out nint value)
        {
            value = next < given.Length ? given[next] : 0;
            return next++ < given.Length;
        }

        for (int i = 0; i < format.Length; i++)
        {
            char c = format[i];
            if (c != '%') { text.Append(c); continue; }
            if (i + 1 < format.Length && format[i + 1] == '%') { text.Append('%'); i++; continue; }

            // Keeps the position of the %, so that a specification that cannot be carried out can
            // be copied as written.
            int start = i++;
            bool left = false, zero = false, plus = false, space = false;
            for (; i < format.Length && "-0+ #'".Contains(format[i]); i++)
            {
                if (format[i] == '-') left = true;
                else if (format[i] == '0') zero = true;
                else if (format[i] == '+') plus = true;
                else if (format[i] == ' ') space = true;
            }
            int width = 0;
            if (i < format.Length && format[i] == '*')
            {
                width = Take(out nint w) ? (int)w : 0;
                // As in C, a negative width from * means left-aligned: -6 becomes width 6 with
                // left set.
                if (width < 0) { left = true; width = -width; }
                i++;
            }
            else for (; i < format.Length && char.IsAsciiDigit(format[i]); i++) width = width * 10 + (format[i] - '0');
            // -1 stands for no precision, while a lone "." means 0; a negative value from * also
            // counts as none in the tests below.
            int precision = -1;
            if (i < format.Length && format[i] == '.')
            {
                i++;
                precision = 0;
                if (i < format.Length && format[i] == '*') { precision = Take(out nint p) ? (int)p : -1; i++; }
                else for (; i < format.Length && char.IsAsciiDigit(format[i]); i++) precision = precision * 10 + (format[i] - '0');
            }
            int longs = 0;
            bool shortInt = false;
            for (; i < format.Length && "hlLqjzt".Contains(format[i]); i++)
            {
                if (format[i] == 'h') shortInt = true;
                else longs++;
            }
            // The format ended inside a specification, so its tail is kept: "50%" comes out as
            // "50%".
            if (i >= format.Length) { text.Append(format, start, format.Length - start); break; }

            char conversion = format[i];
            string body;
            switch (conversion)
            {
                case 'd' or 'i':
                {
                    bool have = Take(out nint raw);
                    // Without a long modifier only the low bits count: raw 0xFFFFFFFF is -1 for %d
                    // but 4294967295 for %ld.
                    long value = longs > 0 ? raw : shortInt ? (short)raw : (int)raw;
                    body = !have ? "?" : Signed(value, precision, plus, space);
                    break;
                }
                case 'u' or 'x' or 'X' or 'o':
                {
                    bool have = Take(out nint raw);
                    ulong value = longs > 0 ? (ulong)raw : shortInt ? (ushort)raw : (uint)raw;
                    string digits = conversion switch
                    {
                        'x' => value.ToString("x", CultureInfo.InvariantCulture),
                        'X' => value.ToString("X", CultureInfo.InvariantCulture),
                        'o' => Convert.ToString((long)value, 8),
                        _ => value.ToString(CultureInfo.InvariantCulture),
                    };
                    // Precision is a minimum digit count here: 255 under %.4x gives "00ff".
                    body = !have ? "?" : precision > digits.Length ? digits.PadLeft(precision, '0') : digits;
                    break;
                }
                case 'c':
                    body = Take(out nint ch) ? ((char)(byte)ch).ToString() : "?";
                    break;
                case 's':
                {
                    bool have = Take(out nint pointer);
                    string s = !have ? "?" : pointer == 0 ? "(null)" : Marshal.PtrToStringUTF8(pointer) ?? "";
                    // For strings precision is a maximum, counted in decoded chars: "hw:0" under
                    // %.3s gives "hw:".
                    body = precision >= 0 && precision < s.Length ? s[..precision] : s;
                    break;
                }
                case 'p':
                    body = Take(out nint address) ? "0x" + ((ulong)address).ToString("x", CultureInfo.InvariantCulture) : "?";
                    break;
                // Takes no argument, so in "%f %d" the %d still gets the first captured integer.
                case 'f' or 'F' or 'e' or 'E' or 'g' or 'G' or 'a' or 'A':
                    body = "?";
                    break;
                default:
                    // %n and anything unknown are shown as written, never acted on
                    text.Append(format, start, i - start + 1);
                    // Continues the outer loop, skipping the padding below.
                    continue;
            }
            if (body.Length >= width) text.Append(body);
            else if (left) text.Append(body).Append(' ', width - body.Length);
            else if (zero && precision < 0 && conversion is not ('s' or 'c' or 'p') && body != "?")
            {
                // Zeros go between sign and digits: -42 under %05d gives "-0042".
                int sign = body[0] is '-' or '+' or ' ' ? 1 : 0;
                text.Append(body, 0, sign).Append('0', width - body.Length).Append(body, sign, body.Length - sign);
            }
            else text.Append(' ', width - body.Length).Append(body);
        }
        return text.ToString();
    }

    static string Signed(long value, int precision, bool plus, bool space)
    {
        // Adding 1 before negating keeps long.MinValue from overflowing; -5 goes to 4, then 5.
        string digits = value < 0 ? ((ulong)(-(value + 1)) + 1).ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
        // Padded before the sign is added, so -5 with precision 3 gives "-005".
        if (precision > digits.Length) digits = digits.PadLeft(precision, '0');
        return (value < 0 ? "-" : plus ? "+" : space ? " " : "") + digits;
    }
}
