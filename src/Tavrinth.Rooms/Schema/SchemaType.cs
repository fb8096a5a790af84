/*
 * Describes a record type once, so that encoding and decoding can work by field index without
 * reflection. Of looks the type up in a shared cache and on a miss runs Build, which checks each
 * property carrying a FieldAttribute, turns it into a scalar or node field with compiled
 * accessors, and places it at its declared index. The constructor then derives the ordered lists
 * and bit masks that Schema uses to track and write changes. A bad declaration throws on first use
 * of the type.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tavrinth.Rooms;

/// <summary>The fields of one record type, found by reflection once per type and compiled to delegates.</summary>
internal sealed class SchemaType
{
    /// <summary>
    /// Bounded twice: a record's changed fields are bits of one uint, and the operation byte leaves
    /// five bits for the index, 0 to 31.
    /// </summary>
    public const int MaxFields = 32;

    /// <summary>
    /// Threads that ask for a new type at the same time may each run Build, but all get the one
    /// instance that was stored. When Build throws, nothing is stored and the next call tries
    /// again.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, SchemaType> Cache = new();

    private SchemaType(Type type, SchemaField?[] fields, Func<Schema> factory)
    {
        ClrType = type;
        Fields = fields;
        Factory = factory;
        // Fields is already in index order, so dropping the nulls keeps that order.
        OrderedFields = [.. fields.Where(f => f is not null).Select(f => f!)];
        NodeFields = [.. OrderedFields.Where(f => f.Category == ValueCategory.RefId)];
        // One bit per index: fields 0, 2 and 5 give 1 + 4 + 32 = 37.
        foreach (var field in OrderedFields)
        {
            AllFieldsMask |= 1u << field.Index;
        }
        foreach (var field in NodeFields)
        {
            // Schema tests changes against this mask, because a record with a changed child id
            // cannot join a run.
            NodeFieldsMask |= 1u << field.Index;
        }
    }

    public Type ClrType { get; }

    /// <summary>Fields by index; null where an index is unused.</summary>
    public SchemaField?[] Fields { get; }

    public SchemaField[] OrderedFields { get; }

    public SchemaField[] NodeFields { get; }

    public uint AllFieldsMask { get; }

    /// <summary>The "ref", "map" and "array" fields.</summary>
    public uint NodeFieldsMask { get; }

    public Func<Schema> Factory { get; }

    public static SchemaType Of(Type type) => Cache.GetOrAdd(type, Build);

    private static SchemaType Build(Type type)
    {
        var fields = new SchemaField?[MaxFields];
        var used = 0;
        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            var attribute = property.GetCustomAttribute<FieldAttribute>();
            if (attribute is null)
            {
                continue;
            }
            // Checked before the index is used on the array, which has exactly MaxFields slots.
            if (attribute.Index is < 0 or >= MaxFields)
            {
                throw Invalid(type, property, $"index {attribute.Index} is outside 0 to {MaxFields - 1}");
            }
            if (fields[attribute.Index] is not null)
            {
                throw Invalid(type, property, $"index {attribute.Index} is used twice");
            }
            fields[attribute.Index] = CreateField(type, property, attribute);
            // One past the highest index seen, whatever order reflection returns the properties
            // in. Indexes 0 and 3 give 4, so Fields has four slots with nulls at 1 and 2.
            used = Math.Max(used, attribute.Index + 1);
        }
        // Indexes past the trimmed end count as unknown to Schema.ReadOperation, which skips their
        // values just as it does for null slots.
        var schemaType = new SchemaType(type, fields[..used], CompileFactory<Schema>(type));
        // Runs before Build returns, so a type for which it throws never reaches the cache.
        SetterProbe.Check(schemaType);
        return schemaType;
    }

    /// <summary>
    /// Scalar types return from inside the switch; what comes after it handles only fields that
    /// hold a child node.
    /// </summary>
    private static SchemaField CreateField(Type owner, PropertyInfo property, FieldAttribute attribute)
    {
        var wireType = WireTypes.Parse(attribute.Type);
        var name = property.Name;
        var index = attribute.Index;
        switch (wireType)
        {
            case WireType.Boolean: return Scalar(owner, property, index, wireType, new BooleanCodec());
            case WireType.String: return Scalar(owner, property, index, wireType, new StringCodec());
            case WireType.Int8: return Scalar(owner, property, index, wireType, new Int8Codec());
            case WireType.UInt8: return Scalar(owner, property, index, wireType, new UInt8Codec());
            case WireType.UInt16: return Scalar(owner, property, index, wireType, new UInt16Codec());
            case WireType.Float32: return Scalar(owner, property, index, wireType, new Float32Codec());
        }
        var childType = property.PropertyType;
        // A ref type must not be abstract, since its factory has to create instances. Maps and
        // arrays must be exactly the generic collection type: a class derived from MapSchema<T> is
        // refused.
        var expected = wireType switch
        {
            WireType.Ref => typeof(Schema).IsAssignableFrom(childType) && !childType.IsAbstract,
            WireType.Map => childType.IsGenericType && childType.GetGenericTypeDefinition() == typeof(MapSchema<>),
            _ => childType.IsGenericType && childType.GetGenericTypeDefinition() == typeof(ArraySchema<>),
        };
        if (!expected)
        {
            throw Invalid(owner, property, $"a \"{attribute.Type}\" field cannot have the type {childType.Name}");
        }
        var getter = CompileGetter<SchemaNode?>(owner, property);
        // Stays null for maps and arrays, and NodeField.Read relies on that to keep their
        // instance.
        Action<Schema, SchemaNode?>? setter = null;
        if (wireType == WireType.Ref)
        {
            if (property.SetMethod is not { IsPublic: true })
            {
                throw Invalid(owner, property, "a \"ref\" field needs a public setter");
            }
            setter = CompileSetter<SchemaNode?>(owner, property);
        }
        return new NodeField(index, name, wireType, getter, setter, CompileFactory<SchemaNode>(childType));
    }

    /// <summary>
    /// T comes from the codec, while the property is compared with the CLR type of the wire type.
    /// The match must be exact: an int property is refused for an "int8" field.
    /// </summary>
    private static ScalarField<T> Scalar<T>(
        Type owner, PropertyInfo property, int index, WireType wireType, ScalarCodec<T> codec)
    {
        var expected = WireTypes.ClrTypeOf(wireType);
        if (property.PropertyType != expected)
        {
            throw Invalid(owner, property, $"a \"{wireType}\" field must be of type {expected.Name}");
        }
        if (property.SetMethod is not { IsPublic: true })
        {
            throw Invalid(owner, property, "a scalar field needs a public setter");
        }
        return new ScalarField<T>(index, property.Name, wireType, CompileGetter<T>(owner, property),
            CompileSetter<T>(owner, property), codec);
    }

    /// <summary>
    /// The delegate takes any Schema and casts it to the owner type, so a record of an unrelated
    /// type fails with an InvalidCastException. The outer conversion lets a child property be
    /// returned as SchemaNode.
    /// </summary>
    private static Func<Schema, T> CompileGetter<T>(Type owner, PropertyInfo property)
    {
        var record = Expression.Parameter(typeof(Schema), "record");
        var body = Expression.Convert(Expression.Property(Expression.Convert(record, owner), property), typeof(T));
        return Expression.Lambda<Func<Schema, T>>(body, record).Compile();
    }

    private static Action<Schema, T> CompileSetter<T>(Type owner, PropertyInfo property)
    {
        var record = Expression.Parameter(typeof(Schema), "record");
        var value = Expression.Parameter(typeof(T), "value");
        // The value is cast down to the property's type, so a SchemaNode of the wrong kind throws
        // instead of being stored.
        var body = Expression.Assign(
            Expression.Property(Expression.Convert(record, owner), property),
            Expression.Convert(value, property.PropertyType));
        return Expression.Lambda<Action<Schema, T>>(body, record, value).Compile();
    }

    private static Func<T> CompileFactory<T>(Type type)
    {
        // Checked here so that a missing constructor shows when the type is built, with a clear
        // message, and not when a patch first needs an instance.
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new InvalidOperationException($"{type.Name} needs a public parameterless constructor.");
        }
        return Expression.Lambda<Func<T>>(Expression.Convert(Expression.New(type), typeof(T))).Compile();
    }

    private static InvalidOperationException Invalid(Type owner, PropertyInfo property, string problem) =>
        new($"Schema field {owner.Name}.{property.Name}: {problem}.");
}
