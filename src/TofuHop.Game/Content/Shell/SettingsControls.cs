using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Content.Shell;

/// <summary>The settings page's controls: a volume slider with a filled track and a round handle, an on/off switch, a small icon.</summary>
internal static class SettingsControls
{
    public static readonly Vector2 SliderSize = new(300f, 64f);
    public static readonly Vector2 SwitchSize = new(132f, 68f);
    private const float HandleSize = 56f;

    /// <summary>A slider from 0 to 1; pressing anywhere on it moves the handle there.</summary>
    public static Slider VolumeSlider(string name, Transform parent, Vector2 position)
    {
        var go = RectTransform.CreateObject(name, parent);
        DialogKit.Place(go, position, SliderSize);
        // The whole row takes the press, the track is drawn thinner inside it.
        go.AddComponent<Image>(i => i.Color = new Color(1f, 1f, 1f, 0f));

        var track = RectTransform.CreateObject("Track", go.Transform);
        var trackRect = (RectTransform)track.Transform;
        trackRect.AnchorMin = new Vector2(0f, 0.5f);
        trackRect.AnchorMax = new Vector2(1f, 0.5f);
        trackRect.OffsetMin = new Vector2(HandleSize * 0.5f, -11f);
        trackRect.OffsetMax = new Vector2(-HandleSize * 0.5f, 11f);
        track.AddComponent<Image>(i =>
        {
            i.Sprite = SettingsArt.Track(new Vector2(SliderSize.X - HandleSize, 22f), SettingsArt.TrackEmpty);
            i.RaycastTarget = false;
        });
        var fill = RectTransform.CreateObject("Fill", track.Transform);
        fill.AddComponent<Image>(i =>
        {
            i.Sprite = SettingsArt.Track(new Vector2(SliderSize.X - HandleSize, 22f), SettingsArt.TrackFull);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });

        var handleArea = RectTransform.CreateObject("HandleArea", go.Transform);
        var areaRect = (RectTransform)handleArea.Transform;
        areaRect.Stretch();
        areaRect.OffsetMin = new Vector2(HandleSize * 0.5f, 0f);
        areaRect.OffsetMax = new Vector2(-HandleSize * 0.5f, 0f);
        var handle = RectTransform.CreateObject("Handle", handleArea.Transform);
        ((RectTransform)handle.Transform).SizeDelta = new Vector2(HandleSize, 0f);
        var handleImage = handle.AddComponent<Image>(i =>
        {
            i.Sprite = SettingsArt.Handle(HandleSize);
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        var fillImage = fill.GetComponent<Image>()!;
        var slider = go.AddComponent<Slider>(s =>
        {
            s.HandleRect = (RectTransform)handle.Transform;
            s.TargetGraphic = handleImage;
            s.MinValue = 0f;
            s.MaxValue = 1f;
        });
        // The fill is a filled image over the whole track, so its rounded end never squashes.
        ((RectTransform)fill.Transform).Stretch();
        slider.OnValueChanged.AddListener(v => fillImage.FillAmount = slider.NormalizedValue);
        go.AddComponent<SliderFill>(f =>
        {
            f.Slider = slider;
            f.Fill = fillImage;
        });
        return slider;
    }

    /// <summary>An on/off switch: a grey pill with its knob on the left, covered by the green "on" face when on.</summary>
    public static Toggle Switch(string name, Transform parent, Vector2 position)
    {
        var go = RectTransform.CreateObject(name, parent);
        DialogKit.Place(go, position, SwitchSize);
        var background = go.AddComponent<Image>(i => i.Sprite = SettingsArt.Switch(SwitchSize, false));
        var on = RectTransform.CreateObject("On", go.Transform);
        ((RectTransform)on.Transform).Stretch();
        var onImage = on.AddComponent<Image>(i =>
        {
            i.Sprite = SettingsArt.Switch(SwitchSize, true);
            i.RaycastTarget = false;
        });
        return go.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = background;
            t.Graphic = onImage;
        });
    }

    /// <summary>A small picture that takes no touches.</summary>
    public static GameObject Icon(Transform parent, Vector2 position, Sprite sprite)
    {
        var go = RectTransform.CreateObject("Icon", parent);
        DialogKit.Place(go, position, sprite.Rect.Size);
        go.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
        });
        return go;
    }
}
