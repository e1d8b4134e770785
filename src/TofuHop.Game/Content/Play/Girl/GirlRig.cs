namespace TofuHop.Content.Play.Girl;

/// <summary>Paths of the girl's animated parts below the avatar object (which carries the animator).</summary>
internal static class GirlRig
{
    public const string Squash = "Squash";
    public const string Body = "Squash/Body";
    public const string Head = "Squash/Body/Head";
    public const string ArmL = "Squash/Body/ArmL";
    public const string ArmR = "Squash/Body/ArmR";
    public const string LegL = "Squash/Body/LegL";
    public const string LegR = "Squash/Body/LegR";
    public const string Eyes = "Squash/Body/Head/Eyes";
    public const string EyesClosed = "Squash/Body/Head/EyesClosed";
    public const string EyesHit = "Squash/Body/Head/EyesHit";

    /// <summary>Height of the body's centre above the feet, the point fever jumps spin about.</summary>
    public const float BodyHeight = 0.75f;

    /// <summary>Arms hang a little outwards at rest.</summary>
    public const float ArmRest = 6f;
}
