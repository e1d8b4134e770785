using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Util;

namespace TofuHop.Collection;

/// <summary>The collection's first cell: lets the game pick an owned item after every run.</summary>
public sealed class RandomButton : Behaviour
{
    public Button? button;
    public GameObject? selectObject;

    public bool IsSelected => selectObject != null && selectObject.ActiveSelf;

    public void Initialize(Action onClick, bool isRandom)
    {
        button?.OnClick.AddListener(onClick ?? ActionExtensions.EmptyAction);
        button?.OnClick.AddListener(() => selectObject?.SetActive(true));
        selectObject?.SetActive(isRandom);
    }

    public void UnSelect() => selectObject?.SetActive(false);
}
