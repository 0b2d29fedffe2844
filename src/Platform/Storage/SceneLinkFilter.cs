using System.Text.Json.Serialization.Metadata;

namespace Leafshelf.Platform.Storage;

/// <summary>
/// Keeps the engine's own object graph out of save files: a component's base members (its object,
/// transform, scene) and members that link to scene objects are neither written nor read, so loading
/// into a live component leaves its scene links as the scene built them.
/// </summary>
internal static class SceneLinkFilter
{
    public static void Apply(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
            return;
        if (typeInfo.Type.IsGenericType && typeInfo.Type.GetGenericTypeDefinition() == typeof(PopulateBox<>))
            return;
        for (var i = typeInfo.Properties.Count - 1; i >= 0; i--)
        {
            var property = typeInfo.Properties[i];
            if (IsEngineMember(property) || IsSceneLink(property.PropertyType))
                typeInfo.Properties.RemoveAt(i);
        }
    }

    private static bool IsEngineMember(JsonPropertyInfo property) =>
        property.AttributeProvider is System.Reflection.MemberInfo member && member.DeclaringType == typeof(Component);

    private static bool IsSceneLink(Type type) =>
        typeof(Component).IsAssignableFrom(type)
        || type == typeof(GameObject)
        || type == typeof(Transform)
        || type == typeof(Scene);
}
