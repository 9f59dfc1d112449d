using System.Globalization;
using System.Text;

namespace SchoolDay.Engine.UI;

/// <summary>
/// Rich-text size tags: <c>&lt;size=36&gt;…&lt;/size&gt;</c>, nestable. A tag without its partner, or one that
/// does not read as a positive size, is shown as the plain characters it is made of.
/// </summary>
public static class RichText
{
    private const string Close = "</size>";
    private const string OpenStart = "<size=";

    /// <summary>Split <paramref name="text"/> into runs of one size each; text outside any tag gets <paramref name="baseSize"/>.</summary>
    public static List<TextRun> Parse(string? text, float baseSize)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var tags = MatchedTags(text);
        if (tags.Count == 0)
        {
            runs.Add(new TextRun(text, baseSize));
            return runs;
        }
        var sizes = new Stack<float>();
        var at = 0;
        foreach (var tag in tags)
        {
            Emit(runs, text[at..tag.Start], sizes.Count > 0 ? sizes.Peek() : baseSize);
            if (tag.IsOpen) sizes.Push(tag.Size);
            else sizes.Pop();
            at = tag.Start + tag.Length;
        }
        Emit(runs, text[at..], sizes.Count > 0 ? sizes.Peek() : baseSize);
        return runs;
    }

    /// <summary>The text as it reads on screen, with the size tags taken out.</summary>
    public static string Strip(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('<')) return text ?? "";
        var sb = new StringBuilder(text.Length);
        foreach (var run in Parse(text, 1f)) sb.Append(run.Text);
        return sb.ToString();
    }

    private static void Emit(List<TextRun> runs, string piece, float size)
    {
        if (piece.Length == 0) return;
        if (runs.Count > 0 && runs[^1].Size == size) runs[^1] = new TextRun(runs[^1].Text + piece, size);
        else runs.Add(new TextRun(piece, size));
    }

    private readonly record struct Tag(int Start, int Length, bool IsOpen, float Size);

    // Tags that found their partner, in text order; the others stay part of the text.
    private static List<Tag> MatchedTags(string text)
    {
        var found = new List<Tag>();
        var open = new Stack<int>();
        var matched = new List<int>();
        for (var i = text.IndexOf('<'); i >= 0; i = text.IndexOf('<', i + 1))
        {
            if (string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
            {
                found.Add(new Tag(i, Close.Length, false, 0));
                if (open.Count > 0)
                {
                    matched.Add(open.Pop());
                    matched.Add(found.Count - 1);
                }
            }
            else if (TryReadOpen(text, i, out var length, out var size))
            {
                found.Add(new Tag(i, length, true, size));
                open.Push(found.Count - 1);
            }
        }
        matched.Sort();
        var result = new List<Tag>(matched.Count);
        foreach (var m in matched) result.Add(found[m]);
        return result;
    }

    private static bool TryReadOpen(string text, int start, out int length, out float size)
    {
        length = 0;
        size = 0;
        if (string.CompareOrdinal(text, start, OpenStart, 0, OpenStart.Length) != 0) return false;
        var end = text.IndexOf('>', start + OpenStart.Length);
        if (end < 0) return false;
        var number = text.AsSpan(start + OpenStart.Length, end - start - OpenStart.Length);
        if (number.Length == 0 || number.Length > 8) return false;
        foreach (var ch in number)
        {
            if (!char.IsAsciiDigit(ch) && ch != '.') return false;
        }
        if (!float.TryParse(number, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out size) || size <= 0) return false;
        length = end - start + 1;
        return true;
    }
}
