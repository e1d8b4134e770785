using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>Random choice from arrays.</summary>
public static class ArrayExtensions
{
    /// <summary>One element, uniformly, from the engine's shared generator; the default value for an empty array.</summary>
    public static T? RandomChoose<T>(this T[] array) =>
        array.Length == 0 ? default : array[App.Current.Random.Range(0, array.Length)];

    /// <summary>One element, uniformly, drawn with <paramref name="generator"/>; the default value for an empty array.</summary>
    public static T? RandomChoose<T>(this T[] array, Random generator) =>
        array.Length == 0 ? default : array[generator.Next(array.Length)];
}
