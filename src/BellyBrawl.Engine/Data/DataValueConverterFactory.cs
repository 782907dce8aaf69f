/*
 * Gives the serializer a converter for a type that implements IDataValue of itself: CanConvert
 * picks the type, then CreateConverter closes Create over it by reflection.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BellyBrawl.Engine.Data;

/// <summary>Reads every <see cref="IDataValue{TSelf}"/> in a record through its own <see cref="IDataValue{TSelf}.Read"/>.</summary>
internal sealed class DataValueConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// Found by name alone, so a second non-public static Create here would make the lookup
    /// ambiguous and throw.
    /// </summary>
    private static readonly MethodInfo CreateFor = typeof(DataValueConverterFactory).GetMethod(nameof(Create), BindingFlags.NonPublic | BindingFlags.Static)!;

    public override bool CanConvert(Type typeToConvert)
    {
        foreach (Type face in typeToConvert.GetInterfaces())
        {
            // The argument must be the type itself, or Create's constraint would make
            // MakeGenericMethod throw.
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IDataValue<>) && face.GenericTypeArguments[0] == typeToConvert)
            {
                return true;
            }
        }
        return false;
    }

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)CreateFor.MakeGenericMethod(typeToConvert).Invoke(null, null)!;

    /// <summary>
    /// Generic because the static abstract Read can only be reached through a type parameter.
    /// </summary>
    private static DataNodeConverter<T> Create<T>()
        where T : IDataValue<T> => new(T.Read, static (writer, value) => value.Write(writer));
}
