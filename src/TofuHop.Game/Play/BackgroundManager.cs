using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// Dresses the scene for a background row: its scenery and table, the camera's clear colour, and the
/// fades of camera and scenery into the fever colours and back.
/// </summary>
public sealed class BackgroundManager : Behaviour
{
    /// <summary>Game seconds of a fade into or out of the fever colours.</summary>
    public const float FeverFadeTime = 0.5f;

    public Transform? backgroundPivot;
    public Transform? tablePivot;
    public Camera? _camera;

    private AvatarData? avatarData;
    private List<SpriteRenderer> spriteRendererList = new();
    private Tofu? defaultTofu;

    /// <summary>The table block at the foot of the stack.</summary>
    public Tofu? DefaultTofu => defaultTofu;

    /// <summary>The background row in use.</summary>
    public AvatarData? AvatarData => avatarData;

    /// <summary>Every sprite renderer of the scenery, tinted by the row's colours.</summary>
    public IReadOnlyList<SpriteRenderer> SpriteRendererList => spriteRendererList;

    /// <summary>Dresses the scene for the record's background.</summary>
    public void ChangeBackground()
    {
        var id = GameDataManager.GameData.backgroundId;
        var rows = SpreadsheetDataManager.ExistsInstance
            ? SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet)
            : new List<AvatarData>();
        var row = rows.Find(r => r.id == id);
        if (row == null)
        {
            // A record that names a row the catalogue no longer has still gets a dressed scene.
            row = rows.Find(r => r.id == Const.DefaultBackgroundId);
            App.Log.Warning($"BackgroundManager: no background row {id} in the catalogue; using {Const.DefaultBackgroundId}.");
        }
        if (row == null)
        {
            App.Log.Error("BackgroundManager: the catalogue has no default background; the scene stays bare.");
            return;
        }
        ChangeBackground(row);
    }

    public void ChangeBackground(AvatarData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        avatarData = data;
        // A fade still running would go on tinting the new scenery with the old row's colours.
        fade.Stop();

        if (backgroundPivot != null)
        {
            // At once, not at the end of the frame: the new scenery is searched right after.
            backgroundPivot.DestroyAllChildrens();
            Create(data.GetBackgroundTemplate, backgroundPivot, "scenery", data);
        }
        if (tablePivot != null)
        {
            tablePivot.DestroyAllChildrens();
            Create(data.GetTableTemplate, tablePivot, "table", data);
        }
        if (_camera != null)
            _camera.BackgroundColor = data.DefaultCameraColor;

        spriteRendererList = backgroundPivot?.GameObject.GetComponentsInChildren<SpriteRenderer>(true) ?? new List<SpriteRenderer>();
        // The scenery wears the row's normal tint from the start, as it does after a fever.
        ApplySpriteColor(data.DefaultSpriteColor);
        // The first block among the direct children in order, then, child by child, deeper down.
        defaultTofu = null;
        tablePivot?.FindChildrensComponent<Tofu>(t => defaultTofu = t);
    }

    public void BeginFever() => Fade(toFever: true);

    public void EndFever() => Fade(toFever: false);

    private void Fade(bool toFever)
    {
        fade.Stop();
        var data = avatarData;
        if (data == null)
            return;
        // Both ends come from the row, so a fade that cuts into another starts from the row's colour.
        if (colorsOf != data)
        {
            colors = (data.DefaultCameraColor, data.FeverCameraColor, data.DefaultSpriteColor, data.FeverSpriteColor);
            colorsOf = data;
        }
        var (camera, feverCamera, sprite, feverSprite) = colors;
        fade.Begin(this, toFever ? (camera, feverCamera, sprite, feverSprite) : (feverCamera, camera, feverSprite, sprite));
    }

    // The row's colours, read once (they are parsed from text), and the one fade, run again at each turn of fever.
    private AvatarData? colorsOf;
    private (Color Camera, Color FeverCamera, Color Sprite, Color FeverSprite) colors;
    private readonly ColorFade fade = new();

    private sealed class ColorFade : Tween
    {
        private BackgroundManager? owner;
        private (Color CameraFrom, Color CameraTo, Color SpriteFrom, Color SpriteTo) ends;

        public void Begin(BackgroundManager by, (Color, Color, Color, Color) colors)
        {
            owner = by;
            ends = colors;
            Run(by, FeverFadeTime);
        }

        protected override void Apply(float progress)
        {
            var m = owner!;
            if (m._camera != null && IsAlive(m._camera))
                m._camera.BackgroundColor = Color.Lerp(ends.CameraFrom, ends.CameraTo, progress);
            m.ApplySpriteColor(Color.Lerp(ends.SpriteFrom, ends.SpriteTo, progress));
        }
    }

    private void ApplySpriteColor(Color color)
    {
        foreach (var r in spriteRendererList)
        {
            if (IsAlive(r))
                r.Color = color;
        }
    }

    private void Create(Template? template, Transform parent, string what, AvatarData data)
    {
        if (template == null)
        {
            App.Log.Warning($"BackgroundManager: background {data.id} ('{data.templateName}') has no {what} template.");
            return;
        }
        App.Resources.Instantiate(template, parent);
    }
}
