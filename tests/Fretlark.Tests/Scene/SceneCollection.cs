namespace Fretlark.Tests.Scene;

/// <summary>Scene tests share the app's statics, so they run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "scene";
}
