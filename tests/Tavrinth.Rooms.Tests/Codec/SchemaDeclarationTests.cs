/*
 * Hands deliberately wrong Schema classes to a ChangeTracker and checks the text of the exception.
 * The theory pairs each nested type with a message fragment, creates the type by reflection and
 * expects building the tracker to fail. Each nested class breaks one declaration rule and keeps to
 * the others, so the fragment points at that rule.
 */
namespace Tavrinth.Rooms.Tests.Codec;

/// <summary>Declaration mistakes fail when the type is first used, with the field named.</summary>
public sealed class SchemaDeclarationTests
{
    public static TheoryData<Type, string> Mistakes => new()
    {
        { typeof(WrongSetterIndex), "must pass index 1" },
        { typeof(WrongClrType), "must be of type SByte" },
        { typeof(DuplicateIndex), "used twice" },
        { typeof(IndexTooLarge), "outside 0 to 31" },
        { typeof(UnknownWireType), "Unknown wire type" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Mistakes_are_reported_at_first_use(Type type, string message)
    {
        // A constructor failure would reach the test wrapped in TargetInvocationException, whose
        // own message lacks the fragment, so the error has to come from the tracker.
        var error = Assert.ThrowsAny<Exception>(() => new ChangeTracker((Schema)Activator.CreateInstance(type)!));

        Assert.Contains(message, error.Message);
    }

    public sealed class WrongSetterIndex : Schema
    {
        private bool _a;
        private bool _b;

        [Field(0, "boolean")] public bool a { get => _a; set => SetField(ref _a, value, 0); }
        /// <summary>
        /// Declared as index 1 but the setter passes 0, which belongs to a; the expected message
        /// names the declared index.
        /// </summary>
        [Field(1, "boolean")] public bool b { get => _b; set => SetField(ref _b, value, 0); }
    }

    public sealed class WrongClrType : Schema
    {
        private int _a;

        [Field(0, "int8")] public int a { get => _a; set => SetField(ref _a, value, 0); }
    }

    public sealed class DuplicateIndex : Schema
    {
        private bool _a;
        private bool _b;

        [Field(0, "boolean")] public bool a { get => _a; set => SetField(ref _a, value, 0); }
        [Field(0, "boolean")] public bool b { get => _b; set => SetField(ref _b, value, 0); }
    }

    public sealed class IndexTooLarge : Schema
    {
        private bool _a;

        /// <summary>
        /// 32 is the first index past the upper bound of 31.
        /// </summary>
        [Field(32, "boolean")] public bool a { get => _a; set => SetField(ref _a, value, 31); }
    }

    public sealed class UnknownWireType : Schema
    {
        private bool _a;

        [Field(0, "bool")] public bool a { get => _a; set => SetField(ref _a, value, 0); }
    }
}
