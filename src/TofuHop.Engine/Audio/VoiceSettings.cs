namespace TofuHop.Engine.Audio;

/// <summary>How a voice starts: its volume after mute and mixer groups (0 to 1), its pitch and whether it loops.</summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, bool Loop);
