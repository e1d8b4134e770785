namespace TofuHop.Bot;

public enum JumpOutcomeKind
{
    /// <summary>She comes down on top of a block.</summary>
    Land,

    /// <summary>A block meets her side (or a top while she rises): the run ends.</summary>
    Hit,

    /// <summary>Nothing came under her: she lands back where she stood.</summary>
    Same,
}
