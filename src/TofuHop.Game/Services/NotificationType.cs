namespace TofuHop.Services;

/// <summary>The two reminders: the plain invitation back, and the one that names tomorrow's avatar.</summary>
public enum NotificationType
{
    Recall1 = 1,
    ComebackBonus = 2,
}
