namespace TofuHop.Services;

/// <summary>One vibration as the device is asked for it: the method, the predefined effect (if any) and the duration.</summary>
public readonly record struct VibrationCall(VibrationMethod Method, string? Effect, long Milliseconds)
{
    /// <summary>Strength of the default amplitude, and of a plain vibration, on a 0..1 scale.</summary>
    public const float DefaultAmplitude = 0.6f;

    public float Seconds => Milliseconds / 1000f;

    /// <summary>How hard it feels, 0..1: by effect for predefined ones, else the default amplitude.</summary>
    public float Strength => Method != VibrationMethod.Predefined ? DefaultAmplitude : Effect switch
    {
        NativeUtils.vEffectHClick => 1f,
        NativeUtils.vEffectDClick => 0.8f,
        NativeUtils.vEffectTick => 0.3f,
        _ => DefaultAmplitude,
    };
}
