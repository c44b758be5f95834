using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.UI;

/// <summary>Rich text broken into lines of styled runs at one size, in canvas units; made once per change of text, size or box.</summary>
public sealed class TextLayout
{
    public readonly record struct Run(string Text, float X, float Width, Color? Color, bool Bold);

    public sealed class Line
    {
        public List<Run> Runs { get; } = new();
        public float Width { get; set; }
        public TextAlign? Align { get; set; }
    }

    private readonly record struct Token(string Text, float Width, Color? Color, bool Bold, bool Space);

    public List<Line> Lines { get; } = new();
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }
    public float Width { get; private set; }
    public float Height => Lines.Count * LineHeight;

    /// <param name="rightToLeft">The pieces are shaped Arabic in visual order: lines are filled from the visual right, where the text begins.</param>
    public static TextLayout Build(List<RichText.Piece> pieces, IFont font, float size, float maxWidth, bool wrap, float lineSpacing, bool rightToLeft)
    {
        var layout = new TextLayout { FontSize = size, LineHeight = size * lineSpacing };
        var paragraph = new List<Token>();
        TextAlign? align = null;
        foreach (var piece in pieces)
        {
            if (piece.LineBreak)
            {
                layout.AddParagraph(paragraph, align, maxWidth, wrap, rightToLeft);
                paragraph.Clear();
                align = piece.Align;
                continue;
            }
            align ??= piece.Align;
            Tokenise(piece, font, size, paragraph);
        }
        layout.AddParagraph(paragraph, align, maxWidth, wrap, rightToLeft);
        layout.Width = layout.Lines.Count == 0 ? 0 : layout.Lines.Max(l => l.Width);
        return layout;
    }

    private static void Tokenise(RichText.Piece piece, IFont font, float size, List<Token> into)
    {
        var text = piece.Text;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            bool end = i == text.Length;
            if (!end && (text[i] == ' ') == (text[start] == ' ')) continue;
            if (i > start)
            {
                string part = text[start..i];
                into.Add(new Token(part, font.Measure(part, size).X, piece.Color, piece.Bold, part[0] == ' '));
            }
            start = i;
        }
    }

    private void AddParagraph(List<Token> tokens, TextAlign? align, float maxWidth, bool wrap, bool rightToLeft)
    {
        if (rightToLeft) tokens.Reverse();
        var line = new List<Token>();
        float width = 0;
        foreach (var token in tokens)
        {
            if (wrap && !token.Space && line.Count > 0 && width + token.Width > maxWidth + 0.5f)
            {
                Emit(line, align, rightToLeft);
                line.Clear();
                width = 0;
            }
            if (token.Space && line.Count == 0) continue;
            line.Add(token);
            width += token.Width;
        }
        Emit(line, align, rightToLeft);
    }

    private void Emit(List<Token> tokens, TextAlign? align, bool rightToLeft)
    {
        while (tokens.Count > 0 && tokens[^1].Space) tokens.RemoveAt(tokens.Count - 1);
        if (rightToLeft) tokens.Reverse();
        var line = new Line { Align = align };
        float x = 0;
        foreach (var t in tokens)
        {
            // Neighbouring words of one style draw as one run: fewer draw calls, proper spacing.
            if (line.Runs.Count > 0 && line.Runs[^1] is var last && last.Color == t.Color && last.Bold == t.Bold)
                line.Runs[^1] = last with { Text = last.Text + t.Text, Width = last.Width + t.Width };
            else
                line.Runs.Add(new Run(t.Text, x, t.Width, t.Color, t.Bold));
            x += t.Width;
        }
        line.Width = x;
        Lines.Add(line);
    }
}
