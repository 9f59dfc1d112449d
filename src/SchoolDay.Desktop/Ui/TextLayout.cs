using System.Numerics;
using SchoolDay.Engine.UI;

namespace SchoolDay.Desktop.Ui;

/// <summary>One piece of text at one size, placed at its top-left corner in window pixels.</summary>
public readonly record struct PlacedText(string Text, float Size, Vector2 Position, float Width);

/// <summary>
/// Lays runs of text of different sizes into a rectangle: words wrap at the rectangle's width (a word
/// wider than the whole line is broken between letters), '\n' breaks lines, each line is aligned on
/// its own and the block as a whole. Runs on one line share a baseline. Text that does not fit
/// overflows the rectangle rather than being cut.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line height as a multiple of the largest size on the line.</summary>
    public const float LineSpacing = 1.15f;

    private readonly Func<string, float, float> measure;
    private readonly float baselineRatio;
    private readonly List<Piece> line = [];
    private readonly List<(List<Piece> Pieces, float Width, float MaxSize)> lines = [];
    private readonly System.Text.StringBuilder word = new();

    private readonly record struct Piece(string Text, float Size, float X, float Width);

    /// <param name="measure">Width in pixels of a text at a size.</param>
    /// <param name="baselineRatio">Distance from the top of a line of text to its baseline, as a share of the size.</param>
    public TextLayout(Func<string, float, float> measure, float baselineRatio = 0.8f)
    {
        this.measure = measure;
        this.baselineRatio = baselineRatio;
    }

    /// <summary>
    /// The text <paramref name="scale"/> times larger where it still fits the rectangle (no taller than it,
    /// no word broken, no line wider than it), else as large as fits, and never smaller than as given:
    /// the player's larger text never pushes a layout out of its box.
    /// </summary>
    public List<PlacedText> LayoutScaled(ScreenRect rect, IReadOnlyList<TextRun> runs, TextAlign align, bool wrap, float scale)
    {
        if (!(scale > 1.001f)) return Layout(rect, runs, align, wrap);
        var placed = Layout(rect, Scaled(runs, scale), align, wrap);
        if (Fits(rect)) return placed;
        // Shrink back toward the size as given; a few halvings find the largest that fits closely enough.
        float lo = 1f, hi = scale;
        for (var i = 0; i < 6; i++)
        {
            var mid = (lo + hi) / 2;
            Layout(rect, Scaled(runs, mid), align, wrap);
            if (Fits(rect)) lo = mid;
            else hi = mid;
        }
        return Layout(rect, lo > 1.001f ? Scaled(runs, lo) : runs, align, wrap);
    }

    /// <summary>Height of the block of the last layout.</summary>
    public float LastHeight { get; private set; }

    /// <summary>Width of the widest line of the last layout.</summary>
    public float LastWidth { get; private set; }

    /// <summary>The last layout had to break a word between letters.</summary>
    public bool LastBrokeWord { get; private set; }

    private bool Fits(ScreenRect rect) => !LastBrokeWord && LastHeight <= rect.Height + 0.5f && LastWidth <= rect.Width + 0.5f;

    private static TextRun[] Scaled(IReadOnlyList<TextRun> runs, float scale)
    {
        var result = new TextRun[runs.Count];
        for (var i = 0; i < runs.Count; i++) result[i] = new TextRun(runs[i].Text, runs[i].Size * scale);
        return result;
    }

    public List<PlacedText> Layout(ScreenRect rect, IReadOnlyList<TextRun> runs, TextAlign align, bool wrap)
    {
        LastBrokeWord = false;
        lines.Clear();
        line.Clear();
        var x = 0f;
        var maxSize = 0f;
        var lastSize = runs.Count > 0 ? runs[0].Size : 0f;
        var limit = wrap ? rect.Width : float.PositiveInfinity;

        void EndLine()
        {
            // Spaces at the end of a wrapped line take no room.
            while (line.Count > 0 && string.IsNullOrWhiteSpace(line[^1].Text))
            {
                x -= line[^1].Width;
                line.RemoveAt(line.Count - 1);
            }
            lines.Add(([.. line], MathF.Max(0, x), maxSize > 0 ? maxSize : lastSize));
            line.Clear();
            x = 0;
            maxSize = 0;
        }

        void Place(string text, float size)
        {
            var w = measure(text, size);
            var isSpace = string.IsNullOrWhiteSpace(text);
            if (isSpace && line.Count == 0 && lines.Count > 0 && wrap) return; // no leading space after a wrap
            if (!isSpace && x + w > limit + 0.01f && line.Count > 0)
            {
                EndLine();
            }
            if (!isSpace && w > limit + 0.01f && text.Length > 1)
            {
                BreakWord(text, size);
                return;
            }
            line.Add(new Piece(text, size, x, w));
            x += w;
            maxSize = MathF.Max(maxSize, size);
        }

        void BreakWord(string text, float size)
        {
            LastBrokeWord = true;
            var start = 0;
            while (start < text.Length)
            {
                var len = 1;
                while (start + len < text.Length && x + measure(text.Substring(start, len + 1), size) <= limit + 0.01f) len++;
                var part = text.Substring(start, len);
                var w = measure(part, size);
                line.Add(new Piece(part, size, x, w));
                x += w;
                maxSize = MathF.Max(maxSize, size);
                start += len;
                if (start < text.Length) EndLine();
            }
        }

        foreach (var run in runs)
        {
            if (run.Size <= 0 || string.IsNullOrEmpty(run.Text)) continue;
            lastSize = run.Size;
            var text = run.Text;
            for (var i = 0; i <= text.Length; i++)
            {
                var c = i < text.Length ? text[i] : '\0';
                var boundary = i == text.Length || c == ' ' || c == '\n' || c == '\t' || c == '\r';
                if (!boundary)
                {
                    word.Append(c);
                    continue;
                }
                if (word.Length > 0)
                {
                    Place(word.ToString(), run.Size);
                    word.Clear();
                }
                if (i == text.Length) break;
                if (c == '\n') EndLine();
                else if (c != '\r') Place(" ", run.Size);
            }
        }
        EndLine();

        var blockHeight = 0f;
        var widest = 0f;
        foreach (var l in lines)
        {
            blockHeight += l.MaxSize * LineSpacing;
            widest = MathF.Max(widest, l.Width);
        }
        LastHeight = blockHeight;
        LastWidth = widest;
        var top = align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => rect.Y,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => rect.Bottom - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) / 2,
        };
        var placed = new List<PlacedText>();
        var y = top;
        foreach (var (pieces, width, lineSize) in lines)
        {
            var left = align switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => rect.X,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => rect.Right - width,
                _ => rect.X + (rect.Width - width) / 2,
            };
            // Half the leading above the text keeps single lines centred where they should be.
            var lineTop = y + lineSize * (LineSpacing - 1f) / 2;
            foreach (var p in pieces)
            {
                if (string.IsNullOrWhiteSpace(p.Text)) continue;
                var dy = (lineSize - p.Size) * baselineRatio;
                placed.Add(new PlacedText(p.Text, p.Size, new Vector2(left + p.X, lineTop + dy), p.Width));
            }
            y += lineSize * LineSpacing;
        }
        return placed;
    }
}
