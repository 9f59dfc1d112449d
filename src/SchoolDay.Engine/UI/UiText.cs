using SchoolDay.Engine.Core;

namespace SchoolDay.Engine.UI;

/// <summary>
/// A text on a canvas. <see cref="Text"/> may hold rich-text size tags (<c>&lt;size=36&gt;50%&lt;/size&gt;</c>);
/// sizes are in canvas units and scale with the canvas. Not a pointer target unless asked.
/// </summary>
public sealed class UiText : UiElement
{
    private string text = "";
    private float fontSize = 28f;
    private List<TextRun>? runs;

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            runs = null;
        }
    }

    /// <summary>Size of text outside any size tag, in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (value == fontSize) return;
            fontSize = value;
            runs = null;
        }
    }

    public Color Color { get; set; } = Color.White;

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool Shadow { get; set; }

    /// <summary>The text as a player reads it: size tags removed.</summary>
    public string PlainText
    {
        get
        {
            if (text.IndexOf('<') < 0) return text;
            var r = Runs;
            return r.Count == 1 ? r[0].Text : string.Concat(r.Select(x => x.Text));
        }
    }

    /// <summary>The runs of one size each, in canvas units.</summary>
    public IReadOnlyList<TextRun> Runs => runs ??= RichText.Parse(text, fontSize);

    protected internal override void AddDrawItems(List<DrawItem> items, UiDrawContext context)
    {
        var r = Runs;
        if (r.Count == 0 || Color.A <= 0) return;
        var scaled = new TextRun[r.Count];
        for (var i = 0; i < r.Count; i++) scaled[i] = new TextRun(r[i].Text, r[i].Size * context.Scale);
        items.Add(new TextItem(ScreenRect, scaled, context.Tint(Color), Alignment, Wrap, Shadow));
    }
}
