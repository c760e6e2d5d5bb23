using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Fretlark.Engine.Scene;

/// <summary>A controller's own methods, found by name: the frame-step check and the messages.</summary>
internal static class ControllerMethods
{
    /// <summary>
    /// The members found by name, kept on every kind of controller when a build trims away the code that nothing
    /// calls directly.
    /// </summary>
    public const DynamicallyAccessedMemberTypes ReachedByName = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>The controller's own type, whose methods the annotation on <see cref="Controller"/> keeps.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Controller carries the annotation, so every type derived from it keeps these members.")]
    [return: DynamicallyAccessedMembers(ReachedByName)]
    public static Type KindOf(Controller controller) => controller.GetType();

    /// <summary>Whether the type overrides the per-frame step.</summary>
    public static bool DeclaresFrameStep([DynamicallyAccessedMembers(ReachedByName)] Type type) =>
        type.GetMethod(nameof(Controller.OnFrame), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Controller);
}
