namespace TofuHop.Collection;

/// <summary>
/// The scene behind the collection dialog: it wears what the player picks at once, and takes the player
/// to the gacha shop. The play controller is one; the dialog finds it among the loaded scenes.
/// </summary>
public interface IAvatarStage
{
    void ChangeAvatar(AvatarData avatarData);

    void OnTransitionGacha();
}
