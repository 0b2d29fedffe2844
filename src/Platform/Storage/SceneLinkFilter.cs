using System.Text.Json.Serialization.Metadata;

namespace Leafshelf.Platform.Storage;

/// <summary>
/// Keeps the engine's own objects out of save files: a component's base members (its object,
/// transform, enabled state) and members holding engine objects (scene objects, components,
/// sprites, or lists of them) are neither written nor read, so loading into a live component leaves
/// its scene links as the scene built them. Engine value types such as colours are saved as data.
/// </summary>
internal static class SceneLinkFilter
{
    private static readonly System.Reflection.Assembly Engine = typeof(Component).Assembly;

    public static void Apply(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object)
            return;
        if (typeInfo.Type.IsGenericType && typeInfo.Type.GetGenericTypeDefinition() == typeof(PopulateBox<>))
            return;
        for (var i = typeInfo.Properties.Count - 1; i >= 0; i--)
        {
            var property = typeInfo.Properties[i];
            if (IsEngineMember(property) || IsEngineObject(property.PropertyType) || HoldsEngineObjects(property.PropertyType))
                typeInfo.Properties.RemoveAt(i);
        }
    }

    private static bool IsEngineMember(JsonPropertyInfo property) =>
        property.AttributeProvider is System.Reflection.MemberInfo member && member.DeclaringType == typeof(Component);

    private static bool IsEngineObject(Type type) =>
        !type.IsValueType && (type.Assembly == Engine || typeof(Component).IsAssignableFrom(type));

    private static bool HoldsEngineObjects(Type type)
    {
        if (type.IsArray)
            return IsEngineObject(type.GetElementType()!);
        if (!type.IsGenericType)
            return false;
        var arguments = type.GetGenericArguments();
        return arguments.Length == 1 && IsEngineObject(arguments[0]);
    }
}
