using System.Text;
using PellorUiFramework;

namespace Rackhaven.Tests.Localization;

public sealed class ArabicShaperTests
{
    // Expected glyphs are the presentation forms named in the Unicode tables, written out in visual
    // (left-to-right drawing) order; the comments give their names.
    public static TheoryData<string, string, string> Words => new()
    {
        // meem isolated, lam-alef final ligature, seen initial
        { "peace", "سلام", "\uFEE1\uFEFC\uFEB3" },
        // alef final, beh medial, hah initial, reh final, meem initial
        { "hello", "مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3" },
        // the lam-alef ligature standing alone
        { "no", "لا", "\uFEFB" },
        // heh final, lam medial, lam initial, alef isolated
        { "God", "الله", "\uFEEA\uFEE0\uFEDF\uFE8D" },
        // hamza isolated (it never joins), alef final, meem initial
        { "water", "ماء", "\uFE80\uFE8E\uFEE3" },
        // the number keeps its order and goes to the left of the word before it
        { "level 12", "المستوى 12", "12 \uFEEF\uFEEE\uFE98\uFEB4\uFEE4\uFEDF\uFE8D" },
        // brackets are mirrored in a right-to-left run
        { "(no)", "(لا)", "(\uFEFB)" },
        // a Latin run keeps its order and its inner blank; the final mark follows the line's direction
        { "no, Rack haven!", "لا Rack haven!", "!Rack haven \uFEFB" },
        // a separator between digits belongs to the number (teh marbuta final, lam medial, meem medial, ain initial)
        { "3.5 coins", "3.5 عملة", "\uFE94\uFEE0\uFEE4\uFECB 3.5" },
        // each line is ordered on its own
        { "two lines", "لا\nسلام", "\uFEFB\n\uFEE1\uFEFC\uFEB3" },
    };

    [Theory]
    [MemberData(nameof(Words))]
    public void Shapes_known_words_into_their_presentation_forms_in_visual_order(string meaning, string logical, string visual)
    {
        Assert.True(visual == ArabicShaper.Shape(logical), $"{meaning}: {Codes(ArabicShaper.Shape(logical))} instead of {Codes(visual)}");
    }

    [Fact]
    public void Vowel_marks_are_dropped_unless_asked_for_and_never_break_the_joining()
    {
        const string voweled = "مَرْحَبًا";

        Assert.Equal("\uFE8E\uFE92\uFEA3\uFEAE\uFEE3", ArabicShaper.Shape(voweled));
        Assert.Equal("\uFE8E\uFE92\u064B\uFEA3\u064E\uFEAE\u0652\uFEE3\u064E", ArabicShaper.Shape(voweled, showTashkeel: true));
    }

    [Fact]
    public void Hindi_digits_replace_the_western_ones_in_the_same_order()
    {
        Assert.Equal("\u0661\u0662 \uFEEF\uFEEE\uFE98\uFEB4\uFEE4\uFEDF\uFE8D", ArabicShaper.Shape("المستوى 12", useHinduNumbers: true));
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("Ping: 40ms", "Ping: 40ms")]
    public void Text_without_Arabic_letters_is_left_as_it_is(string? text, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(text));
    }

    [Fact]
    public void A_wrapped_text_is_broken_into_lines_in_reading_order_before_each_line_is_shaped()
    {
        string[] lines = ["هل أنت", "متأكد", "أنك", "تريد", "الخروج؟"];

        string wrapped = ArabicShaper.Shape(string.Join(' ', lines), maxWidth: 60, measure: s => s.Length * 10);

        Assert.Equal(string.Join('\n', lines.Select(l => ArabicShaper.Shape(l))), wrapped);
    }

    // Letters that join on both sides, and letters that join only to the letter before them.
    private const string DualJoining = "ئبتثجحخسشصضطظعغفقكلمنهيپچڤکگی";
    private const string RightJoining = "آأؤإادذرزةوىٱژ";

    [Fact]
    public void Every_letter_takes_a_form_of_itself_in_each_position()
    {
        foreach (char letter in DualJoining + RightJoining)
        {
            // Beh joins on both sides, so it gives the letter a neighbour that connects.
            char isolated = ArabicShaper.Shape(letter.ToString())[0];
            char final = ArabicShaper.Shape("ب" + letter)[0];
            char initial = ArabicShaper.Shape(letter + "ب")[^1];
            char medial = ArabicShaper.Shape("ب" + letter + "ب")[1];
            char[] forms = [isolated, final, initial, medial];

            // A presentation form's compatibility decomposition is the letter it draws.
            Assert.All(forms, f => Assert.Equal(letter.ToString(), f.ToString().Normalize(NormalizationForm.FormKC)));
            Assert.All(forms, f => Assert.InRange(f, '\uFB50', '\uFEFC'));
            if (DualJoining.Contains(letter))
                Assert.Equal(4, forms.Distinct().Count());
            else
                Assert.Equal([isolated, final, isolated, final], forms);
        }
    }

    [Theory]
    [InlineData("لآ", "\uFEF5")]
    [InlineData("لأ", "\uFEF7")]
    [InlineData("لإ", "\uFEF9")]
    [InlineData("لا", "\uFEFB")]
    [InlineData("بلآ", "\uFEF6\uFE91")]
    [InlineData("بلأ", "\uFEF8\uFE91")]
    [InlineData("بلإ", "\uFEFA\uFE91")]
    [InlineData("بلا", "\uFEFC\uFE91")]
    public void Lam_and_alef_become_one_ligature_isolated_or_joined(string logical, string visual)
    {
        string shaped = ArabicShaper.Shape(logical);

        Assert.Equal(visual, shaped);
        Assert.Equal(logical[^2..], shaped[0].ToString().Normalize(NormalizationForm.FormKC));
    }

    private static string Codes(string text) => string.Join(' ', text.Select(c => ((int)c).ToString("X4")));
}
