using TofuHop.Engine.Core;
using TofuHop.Localization;
using TofuHop.Util;

namespace TofuHop.Widgets;

/// <summary>
/// The coins the player owns while a scene runs, shown in the coin panel. The scene loads the record's
/// coins into it when it starts and writes <see cref="OwnPoint"/> back before saving.
/// </summary>
public sealed class PointManager : SingletonComponent<PointManager>
{
    public const int PointTextFormatId = UIWordId.PointTextFormat;

    /// <summary>Seconds of the panel's count-up.</summary>
    public float duration = 0.5f;

    public GameObject? panel;
    public TextWithCountUpInt? pointText;
    public UpdatePointEvent onUpdatePoint = new();
    public UpdatePointEvent onAddPoint = new();
    public UpdatePointEvent onSubPoint = new();

    private int ownPoint;
    private string pointTextFormat = "{0}";

    public int OwnPoint => ownPoint;

    public UpdatePointEvent OnUpdatePoint => onUpdatePoint;

    public UpdatePointEvent OnAddPoint => onAddPoint;

    public UpdatePointEvent OnSubPoint => onSubPoint;

    /// <summary>The panel's text format (UI word 2001): "{0}" is the number.</summary>
    public string PointTextFormat => pointTextFormat;

    protected override void Awake()
    {
        if (CheckInstance())
            return;
        if (LanguageManager.ExistsInstance)
            pointTextFormat = LanguageManager.Instance!.GetWordUI(PointTextFormatId);
        else
            App.Log.Warning("PointManager: no LanguageManager for the coin format; the panel shows the bare number.");
    }

    /// <summary>Sets the coins; the panel shows them at once.</summary>
    public void ChangePoint(int point)
    {
        ownPoint = point;
        pointText?.ChangeValue(pointTextFormat, ownPoint);
        onUpdatePoint.Invoke(ownPoint);
    }

    /// <summary>Adds coins; the panel counts up to the new total.</summary>
    public void AddPoint(int point)
    {
        ownPoint = Sum(ownPoint, point);
        pointText?.CountUpAnimation(pointTextFormat, ownPoint, duration);
        onUpdatePoint.Invoke(ownPoint);
        onAddPoint.Invoke(ownPoint);
    }

    public void AddBonusPoint(int point) => AddPoint(point);

    /// <summary>One coin for a just landing; shown at once, so quick landings never lag behind.</summary>
    public void AddPoint()
    {
        ownPoint = Sum(ownPoint, 1);
        pointText?.ChangeValue(pointTextFormat, ownPoint);
        onUpdatePoint.Invoke(ownPoint);
        onAddPoint.Invoke(ownPoint);
    }

    /// <summary>Spends coins (callers check the balance first); counts down only where the panel is seen.</summary>
    public void SubPoint(int point)
    {
        ownPoint = Sum(ownPoint, -(long)point);
        if (pointText != null)
        {
            if (pointText.GameObject.ActiveInHierarchy)
                pointText.CountUpAnimation(pointTextFormat, ownPoint, duration);
            else
                pointText.ChangeValue(pointTextFormat, ownPoint);
        }
        onUpdatePoint.Invoke(ownPoint);
        onSubPoint.Invoke(ownPoint);
    }

    public void Show() => panel?.SetActive(true);

    public void Hide() => panel?.SetActive(false);

    // Coins saturate at the ends of their range rather than wrap to the other sign.
    private static int Sum(int a, long b) => (int)Math.Clamp(a + b, int.MinValue, int.MaxValue);
}
