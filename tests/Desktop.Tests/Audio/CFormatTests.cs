/*
 * Checks CFormat.Format, which expands a C printf format from an array of raw pointer-sized
 * arguments. Strings are passed as addresses of UTF-8 text in unmanaged memory, numbers as plain
 * values.
 */
using System.Runtime.InteropServices;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Audio;

/// <summary>The sound library's messages, formatted from the raw arguments its handler receives.</summary>
public class CFormatTests
{
    /// <summary>
    /// In \"%.3s and %*d\" the precision cuts abcdef to abc, and the star takes 5 as the width for
    /// 12. A %f shows as ? and uses up no argument, so the %s after it still gets the card.
    /// </summary>
    [Theory]
    [InlineData("cannot find card '%s'", "cannot find card '0'")]
    [InlineData("function %s returned error: %s", "function snd_func_card_id returned error: No such file")]
    [InlineData("%d%% of %u, %ld, %5d|%-4d|%03d, %x %X, %c", "-7% of 4294967295, -3000000000,    42|42  |009, ff FF, A")]
    [InlineData("%.3s and %*d", "abc and    12")]
    [InlineData("rate %f, then %s", "rate ?, then 0")]
    [InlineData("%s %s %s %s %s", "0 No such file ? ? ?")]
    [InlineData("left alone: %n %q and a trailing %", "left alone: %n %q and a trailing %")]
    public void Conversions_take_the_arguments_in_order_and_never_leave_a_bare_specifier(string format, string expected)
    {
        nint card = Marshal.StringToCoTaskMemUTF8("0");
        nint function = Marshal.StringToCoTaskMemUTF8("snd_func_card_id");
        nint error = Marshal.StringToCoTaskMemUTF8("No such file");
        nint longer = Marshal.StringToCoTaskMemUTF8("abcdef");
        try
        {
            // The last arm serves the long number row, where -1 read as %u gives 4294967295, and
            // also the row whose specifiers are left alone and take nothing.
            nint[] args = format switch
            {
                "cannot find card '%s'" => [card],
                "function %s returned error: %s" => [function, error],
                "%.3s and %*d" => [longer, 5, 12],
                "%s %s %s %s %s" => [card, error],
                "rate %f, then %s" => [card],
                _ => [-7, -1, unchecked((nint)(-3_000_000_000L)), 42, 42, 9, 255, 255, (nint)'A'],
            };
            Assert.Equal(expected, CFormat.Format(format, args));
        }
        finally
        {
            // Freed in finally, after Format has read the addresses, so a failed comparison leaks
            // nothing.
            Marshal.FreeCoTaskMem(card);
            Marshal.FreeCoTaskMem(function);
            Marshal.FreeCoTaskMem(error);
            Marshal.FreeCoTaskMem(longer);
        }
    }

    [Fact]
    public void A_null_string_and_missing_arguments_show_without_reading_memory()
    {
        // A zero argument is a null string and prints (null); an argument that isn't there prints
        // ?.
        Assert.Equal("card (null), then ?", CFormat.Format("card %s, then %s", [0]));
        Assert.Equal("card ?", CFormat.Format("card %s", []));
    }
}
