namespace PellorUiFramework;

/// <summary>
/// The contextual forms of the Arabic letters (Unicode Arabic Presentation Forms-A and -B),
/// and how each letter joins its neighbours.
/// </summary>
internal static class ArabicLetters
{
    /// <summary>A letter's forms: isolated and final always; initial and medial only for letters that join on both sides.</summary>
    internal readonly record struct Forms(char Isolated, char Final, char Initial, char Medial)
    {
        public bool JoinsBothSides => Initial != '\0';
    }

    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';

    private static readonly Dictionary<char, Forms> Table = Build();

    // Lam followed by one of these alefs is one ligature glyph: (alef, isolated, final).
    private static readonly Dictionary<char, (char Isolated, char Final)> LamAlef = new()
    {
        ['\u0622'] = ('\uFEF5', '\uFEF6'),
        ['\u0623'] = ('\uFEF7', '\uFEF8'),
        ['\u0625'] = ('\uFEF9', '\uFEFA'),
        ['\u0627'] = ('\uFEFB', '\uFEFC'),
    };

    public static bool TryGetForms(char c, out Forms forms) => Table.TryGetValue(c, out forms);

    public static bool IsLetter(char c) => Table.ContainsKey(c) || c == Tatweel;

    /// <summary>The letter (or tatweel) connects to a letter after it.</summary>
    public static bool JoinsToNext(char c) => c == Tatweel || (Table.TryGetValue(c, out var f) && f.JoinsBothSides);

    /// <summary>The letter (or tatweel) connects to a letter before it; hamza stands alone.</summary>
    public static bool JoinsToPrevious(char c) => c == Tatweel || (Table.TryGetValue(c, out var f) && f.Final != f.Isolated);

    public static bool TryLamAlef(char first, char second, out (char Isolated, char Final) ligature)
    {
        ligature = default;
        return first == Lam && LamAlef.TryGetValue(second, out ligature);
    }

    /// <summary>Harakat, shadda, sukun and the superscript alef: marks that sit on a letter and do not break joining.</summary>
    public static bool IsTashkeel(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    private static Dictionary<char, Forms> Build()
    {
        var table = new Dictionary<char, Forms>();

        // Letters that join only to the letter before them: isolated, final.
        void Right(char letter, char isolated) => table[letter] = new Forms(isolated, (char)(isolated + 1), '\0', '\0');

        // Letters that join on both sides: isolated, final, initial, medial in consecutive code points.
        void Dual(char letter, char isolated) =>
            table[letter] = new Forms(isolated, (char)(isolated + 1), (char)(isolated + 2), (char)(isolated + 3));

        table['\u0621'] = new Forms('\uFE80', '\uFE80', '\0', '\0'); // hamza
        Right('\u0622', '\uFE81'); // alef with madda
        Right('\u0623', '\uFE83'); // alef with hamza above
        Right('\u0624', '\uFE85'); // waw with hamza
        Right('\u0625', '\uFE87'); // alef with hamza below
        Dual('\u0626', '\uFE89');  // yeh with hamza
        Right('\u0627', '\uFE8D'); // alef
        Dual('\u0628', '\uFE8F');  // beh
        Right('\u0629', '\uFE93'); // teh marbuta
        Dual('\u062A', '\uFE95');  // teh
        Dual('\u062B', '\uFE99');  // theh
        Dual('\u062C', '\uFE9D');  // jeem
        Dual('\u062D', '\uFEA1');  // hah
        Dual('\u062E', '\uFEA5');  // khah
        Right('\u062F', '\uFEA9'); // dal
        Right('\u0630', '\uFEAB'); // thal
        Right('\u0631', '\uFEAD'); // reh
        Right('\u0632', '\uFEAF'); // zain
        Dual('\u0633', '\uFEB1');  // seen
        Dual('\u0634', '\uFEB5');  // sheen
        Dual('\u0635', '\uFEB9');  // sad
        Dual('\u0636', '\uFEBD');  // dad
        Dual('\u0637', '\uFEC1');  // tah
        Dual('\u0638', '\uFEC5');  // zah
        Dual('\u0639', '\uFEC9');  // ain
        Dual('\u063A', '\uFECD');  // ghain
        Dual('\u0641', '\uFED1');  // feh
        Dual('\u0642', '\uFED5');  // qaf
        Dual('\u0643', '\uFED9');  // kaf
        Dual('\u0644', '\uFEDD');  // lam
        Dual('\u0645', '\uFEE1');  // meem
        Dual('\u0646', '\uFEE5');  // noon
        Dual('\u0647', '\uFEE9');  // heh
        Right('\u0648', '\uFEED'); // waw
        Right('\u0649', '\uFEEF'); // alef maksura
        Dual('\u064A', '\uFEF1');  // yeh
        Right('\u0671', '\uFB50'); // alef wasla
        Dual('\u067E', '\uFB56');  // peh
        Dual('\u0686', '\uFB7A');  // tcheh
        Right('\u0698', '\uFB8A'); // jeh
        Dual('\u06A4', '\uFB6A');  // veh
        Dual('\u06A9', '\uFB8E');  // keheh
        Dual('\u06AF', '\uFB92');  // gaf
        Dual('\u06CC', '\uFBFC');  // farsi yeh
        return table;
    }
}
