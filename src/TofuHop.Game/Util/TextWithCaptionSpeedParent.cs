using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Util;

/// <summary>
/// A UI text that reveals its words one character after another, on real time (it goes on while the
/// game clock is slowed or stopped). The end of a reveal raises <see cref="onEndChangingCaption"/>,
/// whose listeners stay from one reveal to the next.
/// </summary>
public abstract class TextWithCaptionSpeedParent : Text
{
    public readonly UIEvent onEndChangingCaption = new();

    /// <summary>Real seconds per character.</summary>
    public float intervalForCharacterDisplay = 0.05f;

    private bool isChangingCaption;
    private float timeUntilDisplay;
    private string currentText = "";
    private double timeElapsed = 1.0;
    private int lastUpdateCharacter = -1;
    private int textLength;

    public bool IsChangingCaption => isChangingCaption;

    /// <summary>Real seconds the whole text takes.</summary>
    public float TimeUnitlDisplay => timeUntilDisplay;

    /// <summary>The text being revealed (shown whole once the reveal ends).</summary>
    public string CurrentText => currentText;

    public void BeginChangingCaption() => BeginChangingCaption(Value, ActionExtensions.EmptyAction);

    public void BeginChangingCaption(Action callback) => BeginChangingCaption(Value, callback);

    public void BeginChangingCaption(float interval)
    {
        intervalForCharacterDisplay = interval;
        BeginChangingCaption(Value, ActionExtensions.EmptyAction);
    }

    public void BeginChangingCaption(float interval, Action callback)
    {
        intervalForCharacterDisplay = interval;
        BeginChangingCaption(Value, callback);
    }

    public void BeginChangingCaption(string text) => BeginChangingCaption(text, ActionExtensions.EmptyAction);

    public void BeginChangingCaption(string text, float interval)
    {
        intervalForCharacterDisplay = interval;
        BeginChangingCaption(text, ActionExtensions.EmptyAction);
    }

    public void BeginChangingCaption(string text, float interval, Action callback)
    {
        intervalForCharacterDisplay = interval;
        BeginChangingCaption(text, callback);
    }

    public void BeginChangingCaption(string text, Action callback)
    {
        currentText = text ?? "";
        isChangingCaption = true;
        var done = callback ?? ActionExtensions.EmptyAction;
        onEndChangingCaption.AddListener(() => done());
        textLength = currentText.Length;
        timeUntilDisplay = intervalForCharacterDisplay * textLength;
        timeElapsed = App.Time.RealtimeSinceStartup;
        lastUpdateCharacter = -1;
    }

    /// <summary>Ends the reveal now: the whole text shows and the end is raised.</summary>
    public void ImmidiateEnd()
    {
        isChangingCaption = false;
        onEndChangingCaption.Invoke();
        Value = currentText;
    }

    protected override void Update()
    {
        if (!isChangingCaption)
            return;
        var fraction = timeUntilDisplay > 0f ? (float)Math.Clamp((App.Time.RealtimeSinceStartup - timeElapsed) / timeUntilDisplay, 0.0, 1.0) : 1f;
        var n = (int)MathF.Floor(fraction * textLength);
        if (n == lastUpdateCharacter)
            return;
        UpdateText(currentText, n);
        lastUpdateCharacter = n;
        if (n == currentText.Length)
            ImmidiateEnd();
    }

    /// <summary>Shows <paramref name="text"/> with its first <paramref name="displayCharacterCount"/> characters revealed.</summary>
    protected abstract void UpdateText(string text, int displayCharacterCount);
}
