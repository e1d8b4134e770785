using System.Numerics;
using System.Reflection;
using TofuHop.Collection;
using TofuHop.Content.Collection;
using TofuHop.Content.Play.Title;
using TofuHop.Engine.Storage;
using TofuHop.Engine.UI;
using TofuHop.Util;
using TofuHop.Game.Tests.Play;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Content;

/// <summary>The title has what it leads to compiled in the background, once it has waited a few frames.</summary>
public class TitleWarmUpTests
{
    [Fact]
    public void A_waiting_title_starts_the_warm_up_after_its_frames_and_its_starter_then_rests()
    {
        using var game = new MainSceneApp(bot: false);
        Assert.Equal(GameState.Waiting, game.State);
        var starter = game.Run(() => game.App.Scenes.FindComponent<TitleWarmUpStarter>());
        Assert.NotNull(starter);
        game.Step(TitleWarmUp.AfterFrames);
        Assert.True(TitleWarmUp.IsStarted);
        Assert.False(game.Run(() => starter!.Enabled));
        // The title waits on as before: the warm-up touched nothing of the game.
        Assert.Equal(GameState.Waiting, game.State);
        game.PressStart();
        Assert.Equal(GameState.Jumping, game.State);
    }

    private static readonly Assembly[] Ours = { typeof(TitleWarmUp).Assembly, typeof(Engine.Core.App).Assembly };

    private static readonly Lazy<(HashSet<Type> Types, List<MethodInfo> Methods)> Closed = new(() => TitleWarmUp.Closed(Ours));

    public static TheoryData<string, Type, Type[]> GenericMethods => new()
    {
        // The gacha's draw over the avatar table.
        { nameof(ListExtensions.RandomChooseRatio), typeof(ListExtensions), new[] { typeof(AvatarData) } },
        // The collection dialog's labels, of two text kinds.
        { "Label", typeof(AvatarDialogScene), new[] { typeof(Text) } },
        { "Label", typeof(AvatarDialogScene), new[] { typeof(RichTextWithCaptionSpeed) } },
        // A layout's settings over values.
        { "Change", typeof(LayoutGroup), new[] { typeof(float) } },
        { "Change", typeof(LayoutGroup), new[] { typeof(Vector2) } },
    };

    [Theory]
    [MemberData(nameof(GenericMethods))]
    public void The_warm_up_reaches_the_generic_methods_the_code_calls_closed_over_the_games_types(string name, Type owner, Type[] arguments)
    {
        Assert.Contains(Closed.Value.Methods, m => m.Name == name && m.DeclaringType == owner && m.GetGenericArguments().SequenceEqual(arguments));
        if (!owner.GetNestedTypes(BindingFlags.NonPublic).Any(n => n.IsGenericTypeDefinition && n.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly).Any(m => m.Name.StartsWith("<" + name + ">", StringComparison.Ordinal))))
            return;
        // Its lambdas' class, closed over the same arguments.
        Assert.Contains(Closed.Value.Types, t => t.IsConstructedGenericType && t.DeclaringType == owner && t.GetGenericArguments().SequenceEqual(arguments)
            && t.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly).Any(m => m.Name.StartsWith("<" + name + ">", StringComparison.Ordinal)));
    }

    public static TheoryData<Type> GenericTypes => new()
    {
        // The counts the flags file keeps sorted, and the tree and nodes the sorted dictionary is made of.
        typeof(SortedDictionary<string, int>),
        typeof(SortedSet<KeyValuePair<string, int>>),
        typeof(SortedSet<KeyValuePair<string, int>>).GetNestedType("Node", BindingFlags.NonPublic)!.MakeGenericType(typeof(KeyValuePair<string, int>)),
        // A collection of values.
        typeof(List<Vector2>),
    };

    [Theory]
    [MemberData(nameof(GenericTypes))]
    public void The_warm_up_reaches_the_generic_types_the_code_makes_and_what_they_are_made_of(Type type)
    {
        Assert.Contains(type, Closed.Value.Types);
        Assert.All(Closed.Value.Types, t => Assert.False(t.ContainsGenericParameters, t.ToString()));
    }
}
