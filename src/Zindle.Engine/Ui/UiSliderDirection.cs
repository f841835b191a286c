namespace Zindle.Engine.Ui;

/// <summary>The direction in which a slider's value grows.</summary>
public enum UiSliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
