using System.Globalization;
using System.Numerics;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Localization;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// What a landing tells the player at the girl's feet: a graded word (just, good, edge), a mark of where
/// she stands on the block against its just band, the combo count beside her, the points rising from
/// where she came down, and while fever lasts a call-out with its meter. Everything is made once by the
/// scene and only moved, scaled and faded here, so a frame allocates nothing.
/// </summary>
public sealed class LandingFeedback : Behaviour
{
    /// <summary>Settings_Data tag of the landing mark switch (on unless switched off).</summary>
    public const string LandingMarkTag = "LandingMark";

    /// <summary>Game seconds the word and the points stay up.</summary>
    public const float ShowTime = 0.8f;

    /// <summary>How far the points rise while they show, in world units.</summary>
    public const float RiseHeight = 0.45f;

    // Where the points start: beside her, above the combo count.
    private const float GainX = 2.2f;
    private const float GainRise = 1.2f;

    /// <summary>Just landings in a row that fill the meter: the one that starts fever.</summary>
    public const int FeverCombo = 12;

    // Set by the scene. Each one is the root of its own part; the texts are theirs.
    public GameObject? wordObject;
    public WorldText? wordText;
    public GameObject? comboObject;
    public WorldText? comboText;
    public GameObject? gainObject;
    public WorldText? gainText;
    /// <summary>The mark: a bar as wide as the block under it, drawn at the block's centre.</summary>
    public GameObject? markObject;
    /// <summary>The just band inside the bar, scaled to its width.</summary>
    public Transform? markJustBand;
    /// <summary>The tick where she stands.</summary>
    public Transform? markPointer;
    public GameObject? feverObject;
    public WorldText? feverText;
    /// <summary>The meter's fill, scaled along x from 0 to 1.</summary>
    public Transform? meterFill;
    public GameObject? meterObject;
    /// <summary>Half width of the bar's art, in world units (the block's half width).</summary>
    public float markHalfWidth = 1.1f;
    /// <summary>The blocks: the combo count stands on the side the next block does not come from.</summary>
    public TofuManager? tofus;

    /// <summary>Gap between the column the blocks stop in and the combo count, in world units.</summary>
    public const float ComboGap = 0.2f;

    /// <summary>Height of the combo count's middle over her feet: inside the next block's level, which no later block crosses.</summary>
    public const float ComboRise = 0.55f;

    private float shownFor = float.MaxValue;
    private Vector3 feet;
    private Color wordColor;
    private Color gainColor;
    private bool isFever;
    private string? lastComboText;
    private int lastComboShown = -1;
    private int comboSide = 1;

    /// <summary>The word id of the last landing's grade (0 before any).</summary>
    public int LastWordId { get; private set; }

    /// <summary>The combo shown beside her, 0 when none shows.</summary>
    public int ComboShown { get; private set; }

    /// <summary>Points shown rising from the last landing.</summary>
    public int GainShown { get; private set; }

    /// <summary>Where she stood on the block at the last landing, from −1 (its left edge) to 1 (its right edge).</summary>
    public float MarkOffset { get; private set; }

    public bool IsMarkShown => markObject is { ActiveSelf: true };

    public bool IsFeverShown => feverObject is { ActiveSelf: true };

    /// <summary>The player's choice: the mark of how far from the centre she landed.</summary>
    public static bool IsMarkEnabled =>
        KeyedStorageManager.LoadOrDefault(KeyedStorageFilename.Settings_Data, LandingMarkTag, true);

    public static void SaveMarkEnabled(bool enabled) =>
        KeyedStorageManager.Save(KeyedStorageFilename.Settings_Data, LandingMarkTag, enabled);

    /// <summary>The word id that grades a landing.</summary>
    public static int WordIdOf(LandingType type) => type switch
    {
        LandingType.Just => UIWordId.LandingJust,
        LandingType.Center => UIWordId.LandingGood,
        _ => UIWordId.LandingEdge,
    };

    protected override void Awake()
    {
        if (tofus == null)
            App.Log.Warning($"LandingFeedback on '{GameObject.Name}': the scene set no blocks; the combo count stays on the right, whichever side a block comes from.");
        HideAll();
    }

    /// <summary>
    /// A new block landed on. <paramref name="blockX"/> is the block's centre, <paramref name="girlPosition"/>
    /// her feet; <paramref name="combo"/> just landings in a row (0 after any other landing).
    /// </summary>
    public void Show(LandingType type, float blockX, float justSize, Vector3 girlPosition, int combo, int gain, bool fever)
    {
        feet = girlPosition;
        shownFor = 0f;
        LastWordId = WordIdOf(type);
        GainShown = gain;
        comboSide = AwaySide(comboSide);
        var language = LanguageManager.ExistsInstance ? LanguageManager.Instance : null;

        if (wordText != null && wordObject != null)
        {
            wordText.Value = language?.GetWordUI(LastWordId) ?? "";
            wordColor = type switch
            {
                LandingType.Just => new Color(1f, 0.78f, 0.2f, 1f),
                LandingType.Center => new Color(0.55f, 0.9f, 0.6f, 1f),
                _ => new Color(0.95f, 0.55f, 0.5f, 1f),
            };
            wordObject.SetActive(true);
        }
        if (gainText != null && gainObject != null)
        {
            gainText.Value = gain > 1 ? Plus(gain) : "+1";
            gainColor = gain > 1 ? new Color(1f, 0.62f, 0.2f, 1f) : Color.White;
            gainObject.SetActive(true);
        }

        // She stands at x = 0; on the block that is −blockX from its centre.
        MarkOffset = Math.Clamp(-blockX / markHalfWidth, -1f, 1f);
        if (markObject != null)
        {
            var on = IsMarkEnabled;
            markObject.SetActive(on);
            if (on)
            {
                markObject.Transform.Position = new Vector3(blockX, girlPosition.Y - 0.12f, 0f);
                if (markJustBand != null)
                    markJustBand.LocalScale = new Vector3(Math.Clamp(justSize / markHalfWidth, 0.02f, 1f), 1f, 1f);
                if (markPointer != null)
                    markPointer.LocalPosition = new Vector3(-blockX, 0f, 0f);
            }
        }

        ComboShown = combo >= 2 ? combo : 0;
        if (comboText != null && comboObject != null)
        {
            comboObject.SetActive(ComboShown > 0);
            if (ComboShown > 0)
            {
                if (ComboShown != lastComboShown || lastComboText == null)
                {
                    var format = language?.GetWordUI(UIWordId.ComboFormat) ?? "{0}";
                    lastComboText = NumberText.In(format, ComboShown);
                    lastComboShown = ComboShown;
                }
                comboText.Value = lastComboText;
                PlaceCombo();
            }
        }

        SetFever(fever, combo, language);
        Place(0f);
    }

    /// <summary>The run ended or was put back: every part goes.</summary>
    public void HideAll()
    {
        shownFor = float.MaxValue;
        wordObject?.SetActive(false);
        gainObject?.SetActive(false);
        markObject?.SetActive(false);
        comboObject?.SetActive(false);
        feverObject?.SetActive(false);
        meterObject?.SetActive(false);
        ComboShown = 0;
        isFever = false;
    }

    private void SetFever(bool fever, int combo, LanguageManager? language)
    {
        if (fever && !isFever && feverText != null)
            feverText.Value = language?.GetWordUI(UIWordId.FeverCallout) ?? "";
        isFever = fever;
        feverObject?.SetActive(fever);
        // The meter fills towards fever and stays full while it lasts.
        var fill = fever ? 1f : Math.Clamp(combo / (float)FeverCombo, 0f, 1f);
        meterObject?.SetActive(combo >= 2 || fever);
        if (meterFill != null)
            meterFill.LocalScale = new Vector3(MathF.Max(fill, 0.001f), 1f, 1f);
    }

    /// <summary>Which side (−1 left, 1 right) the combo count stands on.</summary>
    public int ComboSide => comboSide;

    // The side away from the next block in flight; while none flies yet, the side it had.
    private int AwaySide(int current)
    {
        if (tofus?.NextTofu is not { IsDestroyed: false, IsMoving: true } next)
            return current;
        var x = next.Transform.Position.X;
        return x < 0f ? 1 : x > 0f ? -1 : current;
    }

    // Beside the column the blocks stop in, its inner edge a gap away, so a block that stops at the centre never reaches it.
    private void PlaceCombo()
    {
        if (comboObject == null || comboText == null)
            return;
        var half = comboText.BoxSize.X * 0.5f;
        comboText.Alignment = comboSide > 0 ? Engine.Rendering.TextAlign.MiddleLeft : Engine.Rendering.TextAlign.MiddleRight;
        comboObject.Transform.Position = new Vector3(comboSide * (markHalfWidth + ComboGap + half), feet.Y + ComboRise, 0f);
    }

    protected override void Update()
    {
        // The next block may start flying after the landing: the labels move to the side it does not come from.
        var side = AwaySide(comboSide);
        if (side != comboSide)
        {
            comboSide = side;
            if (ComboShown > 0)
                PlaceCombo();
        }
        if (shownFor >= ShowTime)
            return;
        shownFor += Time.DeltaTime;
        if (shownFor >= ShowTime)
        {
            wordObject?.SetActive(false);
            gainObject?.SetActive(false);
            markObject?.SetActive(false);
            return;
        }
        Place(shownFor / ShowTime);
    }

    private void Place(float t)
    {
        // A quick pop, then a slow rise; the last third fades out.
        var pop = t < 0.15f ? 1.35f - 0.35f * (t / 0.15f) : 1f;
        var alpha = t < 0.66f ? 1f : 1f - (t - 0.66f) / 0.34f;
        if (wordObject != null && wordText != null)
        {
            wordObject.Transform.Position = new Vector3(0f, feet.Y - 0.55f - 0.15f * t, 0f);
            wordObject.Transform.LocalScale = new Vector3(pop, pop, 1f);
            wordText.Color = wordColor.WithAlpha(alpha);
        }
        if (gainObject != null && gainText != null)
        {
            // On the combo's side, above it, away from the incoming block.
            gainObject.Transform.Position = new Vector3(comboSide * GainX, feet.Y + GainRise + RiseHeight * t, 0f);
            gainText.Color = gainColor.WithAlpha(alpha);
        }
    }

    private static string Plus(int gain) => NumberText.Plus(gain);
}
