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
                    Draw(e.Graphic!, e.Alpha);
                    break;
            }
        }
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
