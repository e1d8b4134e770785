using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.UI;

/// <summary>Draws the canvases over the world: by sorting order, each tree in hierarchy order, clipped by its masks.</summary>
internal sealed class UIRenderPass : IRenderPass
{
    public const int PassOrder = 100;

    private readonly UISystem ui;
    private UIDrawContext? context;

    public UIRenderPass(UISystem ui) => this.ui = ui;

    public int Order => PassOrder;

    public void Settle()
    {
        if (ui.HasCanvases)
            ui.Refresh();
    }

    public void Render(DrawList list)
    {
        if (!ui.HasCanvases)
            return;
        ui.Refresh();
        context ??= new UIDrawContext();
        context.Begin(list, ui.Measurer);
        var entries = ui.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            switch (e.Kind)
            {
                case UISystem.EntryKind.PushClip:
                    list.PushClip(context.ToList(e.Clip));
                    break;
                case UISystem.EntryKind.PopClip:
                    list.PopClip();
                    break;
                default:
                    if (!e.HasClip || !OutsideClip(e.Graphic!, e.Clip))
                        Draw(e.Graphic!, e.Alpha);
                    break;
            }
        }
    }

    /// <summary>
    /// An image whose rect (with room for shapes that stray past it) lies wholly outside its mask draws
    /// nothing: the pages of a paged list beside the one shown build no meshes until they come into view.
    /// </summary>
    private static bool OutsideClip(Graphic graphic, Rect clip)
    {
        if (graphic is not Image)
            return false;
        var box = graphic.RectTransform.WorldRect;
        var room = MathF.Max(box.Width, box.Height) * 0.5f;
        return !new Rect(box.X - room, box.Y - room, box.Width + 2f * room, box.Height + 2f * room).Overlaps(clip);
    }

    private void Draw(Graphic graphic, float alpha)
    {
        try
        {
            graphic.Draw(context!, alpha);
        }
        catch (Exception e)
        {
            ui.App.Log.Exception(e, $"Drawing {graphic.GetType().Name} on '{graphic.Name}'");
        }
    }
}
