using System.Numerics;
using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Game.Shell;

/// <summary>
/// Lets a panel slide into its resting place from one screen away and fly up and out again. Canvas
/// y runs downwards, so "from the bottom" starts a screen lower (greater y) and closing heads for
/// negative y.
/// </summary>
public class UI_SlideIn : Behaviour
{
    public SlideType slideType;
    // [MayBeEmpty]: looked up by the script itself when it starts, not filled in by the scene.
    [MayBeEmpty] public UiRect rectObject = null!;
    public Vector2 anchoredPosition;
    public Vector2 startingPosition;
    public float smooth;
    public Vector2 tempPosition;

    protected override void OnCreated()
    {
        rectObject = Owner.GetComponent<UiRect>()!;
        startingPosition = rectObject.AnchoredPosition;
        anchoredPosition = rectObject.AnchoredPosition;
    }

    public void OpenWindow()
    {
        var screen = ScreenSize();
        switch (slideType)
        {
            case SlideType.FromBottom:
                startingPosition.Y += screen.Y;
                break;
            case SlideType.FromTop:
                startingPosition.Y -= screen.Y;
                break;
            case SlideType.FromLeft:
                startingPosition.X -= screen.X;
                break;
            case SlideType.FromRight:
                startingPosition.X += screen.X;
                break;
        }
        rectObject.AnchoredPosition = startingPosition;
    }

    public void CloseWindow() => anchoredPosition.Y = -1.25f * ScreenSize().Y;

    protected override void OnFrame()
    {
        if (slideType is SlideType.FromBottom or SlideType.FromTop)
            startingPosition.Y = MathUtil.SmoothStep(startingPosition.Y, anchoredPosition.Y, smooth);
        else
            startingPosition.X = MathUtil.SmoothStep(startingPosition.X, anchoredPosition.X, smooth);
        rectObject.AnchoredPosition = startingPosition;
    }

    // One screen, in the canvas units that anchored positions use.
    private Vector2 ScreenSize() =>
        Owner.GetComponentInParent<Canvas>()?.LogicalSize ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
}
