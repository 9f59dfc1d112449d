using System.Collections;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Shell;

/// <summary>The instruction bar: types a message into its text one character per wait.</summary>
public class Dialough : Behaviour
{
    public float TimePause = 0.0001f;
    private string Complete_Text = "";
    private List<char> CharText = [];
    public UiText DlgBar_Text = null!;

    private ScheduleHandle? typing;

    public void ShowDlgBar(string messege)
    {
        // A second message replaces the first: two typings into one text would interleave.
        typing?.Cancel();
        CharText = [.. messege];
        Complete_Text = "";
        DlgBar_Text.Text = "";
        DlgBar_Text.Enabled = true;
        typing = RunSequence(Type());
    }

    // One more wait than there are characters: the last one passes with i equal to the count.
    private IEnumerator Type()
    {
        for (var i = 0; i <= CharText.Count; i++)
        {
            if (i < CharText.Count)
            {
                Complete_Text += CharText[i];
                DlgBar_Text.Text = Complete_Text;
            }
            yield return Wait.ForSeconds(TimePause);
        }
    }
}
