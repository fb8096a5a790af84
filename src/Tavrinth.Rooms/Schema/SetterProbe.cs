namespace Tavrinth.Rooms;

/// <summary>
/// Checks once per record type that each scalar setter reports the index its attribute declares, so a setter
/// copied with the wrong index fails at start-up instead of sending a wrong field.
/// </summary>
internal static class SetterProbe
{
    public static void Check(SchemaType type)
    {
        var probe = type.Factory();
        probe.UseType(type);
        var tracker = new ChangeTracker(probe);
        foreach (var field in type.OrderedFields)
        {
            if (!TrySetNonDefault(probe, field))
            {
                continue;
            }
            var mask = probe.ChangedMask;
            tracker.ClearPending();
            if (mask != 1u << field.Index)
            {
                throw new InvalidOperationException(
                    $"Schema field {type.ClrType.Name}.{field.Name}: its setter must pass index {field.Index} to SetField.");
            }
        }
    }

    private static bool TrySetNonDefault(Schema probe, SchemaField field)
    {
        switch (field)
        {
            case ScalarField<bool> f: f.Set(probe, !(bool)f.GetValue(probe)!); return true;
            case ScalarField<sbyte> f: f.Set(probe, (sbyte)((sbyte)f.GetValue(probe)! + 1)); return true;
            case ScalarField<byte> f: f.Set(probe, (byte)((byte)f.GetValue(probe)! + 1)); return true;
            case ScalarField<ushort> f: f.Set(probe, (ushort)((ushort)f.GetValue(probe)! + 1)); return true;
            case ScalarField<float> f: f.Set(probe, (float)f.GetValue(probe)! + 1); return true;
            case ScalarField<string?> f: f.Set(probe, (string?)f.GetValue(probe) + "x"); return true;
            default: return false;
        }
    }
}
