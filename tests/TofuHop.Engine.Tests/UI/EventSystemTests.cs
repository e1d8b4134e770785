/*
 * Checks which objects receive pointer events, and in what order, through Probe components that
 * write to one shared list. The list is cleared between steps, so an assertion sees just the
 * events of its own move or tap. One probe throws on demand to show that a failing handler is
 * logged and the others still run.
 */
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void Enter_and_exit_reach_the_hit_and_its_parents_and_a_failing_handler_does_not_stop_the_rest()
    {
        using var s = new UIScene();
        var log = new List<string>();
        var card = s.Panel("Card", 100, 100, 300, 300);
        card.GameObject.AddComponent<Probe>(p => p.Log = log);
        // Child positions are relative to the parent: the badge covers 110 to 160 on screen, so
        // (130, 130) hits it and (300, 300) hits the card alone.
        var badge = s.Panel("Badge", 10, 10, 50, 50, card.Transform);
        badge.GameObject.AddComponent<Probe>(p => p.Log = log);
        badge.GameObject.AddComponent<Probe>(p =>
        {
            p.Log = log;
            p.Throw = true;
        });
        var other = s.Panel("Other", 500, 100, 100, 100);
        other.GameObject.AddComponent<Probe>(p => p.Log = log);

        s.MoveTo(300, 300);
        Assert.Equal(new[] { "Card enter" }, log);
        log.Clear();
        s.MoveTo(130, 130);
        // The card stays entered while its child is hovered, so it gets no second enter.
        Assert.Equal(new[] { "Badge enter", "Badge enter" }, log);
        log.Clear();

        // Down goes to the badge (both probes; the first throws), up too, then the click.
        s.Tap(130, 130);
        // The card's probe handles these events too but stays silent: they stop at the badge, the
        // nearest object with a handler.
        Assert.Equal(new[] { "Badge down", "Badge down", "Badge up", "Badge up", "Badge click", "Badge click" }, log);
        // One log line for each throw: down, up and click.
        Assert.Equal(3, s.Log.Lines.Count(l => l.Message.Contains("Probe handling") && l.Message.Contains("'Badge'")));
        log.Clear();

        s.MoveTo(550, 150);
        // Exits run from the inner object outwards, before the new object is entered.
        Assert.Equal(new[] { "Badge exit", "Badge exit", "Card exit", "Other enter" }, log);
        Assert.Equal("Other", s.Events.Hovered!.Name);
    }

    private sealed class Probe : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Log { get; set; } = new();

        public bool Throw { get; set; }

        public void OnPointerEnter(PointerEventData eventData) => Note("enter", false);

        public void OnPointerExit(PointerEventData eventData) => Note("exit", false);

        public void OnPointerDown(PointerEventData eventData) => Note("down", Throw);

        public void OnPointerUp(PointerEventData eventData) => Note("up", Throw);

        public void OnPointerClick(PointerEventData eventData) => Note("click", Throw);

        private void Note(string what, bool fail)
        {
            // Noted before the throw, so a failing call still shows in the list.
            Log.Add($"{Name} {what}");
            if (fail)
                throw new InvalidOperationException("probe failure");
        }
    }
}
