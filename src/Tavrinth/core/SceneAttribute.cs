/// <summary>Marks a setting that names a scene, so that tools can offer a scene picker for it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneAttribute : Attribute
{
}
