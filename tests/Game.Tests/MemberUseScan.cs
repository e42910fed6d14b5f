using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Wildbound.Tests;

/// <summary>
/// Which members of the game's own types each type's code touches, read from the compiled
/// assembly's method bodies: every call, field access, constructor, and method handed on as a
/// delegate. A use through a class-wide reference (<c>GAME.menuGame.menuBattle</c>) names no type in
/// the source, but its field and property accesses are here, so the layers hold by members too.
/// Code the compiler writes for a lambda or a routine counts for the type that holds it.
/// </summary>
internal static class MemberUseScan
{
    /// <summary>One type's code touching a member of another of the game's types.</summary>
    public sealed record Use(string FromType, string Type, string Member);

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    public static List<Use> Of(Assembly assembly)
    {
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var uses = new HashSet<Use>();
        foreach (var typeHandle in md.TypeDefinitions)
        {
            var from = OutermostName(md, typeHandle);
            foreach (var methodHandle in md.GetTypeDefinition(typeHandle).GetMethods())
            {
                var method = md.GetMethodDefinition(methodHandle);
                if (method.RelativeVirtualAddress == 0) continue;
                var il = pe.GetMethodBody(method.RelativeVirtualAddress).GetILReader();
                while (il.RemainingBytes > 0)
                {
                    var op = ReadOpCode(ref il);
                    if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok)
                    {
                        var handle = MetadataTokens.EntityHandle(il.ReadInt32());
                        if (Target(md, handle) is ({ } type, { } member) && type != from) uses.Add(new Use(from, type, member));
                    }
                    else
                    {
                        SkipOperand(ref il, op.OperandType);
                    }
                }
            }
        }
        return uses.ToList();
    }

    private static OpCode ReadOpCode(ref BlobReader il)
    {
        short value = il.ReadByte();
        if (value == 0xFE) value = (short)(0xFE00 | il.ReadByte());
        return OpCodesByValue[value];
    }

    private static void SkipOperand(ref BlobReader il, OperandType operand)
    {
        switch (operand)
        {
            case OperandType.InlineNone: break;
            case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
            case OperandType.InlineVar: il.Offset += 2; break;
            case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
            case OperandType.InlineSwitch:
                int targets = il.ReadInt32();
                il.Offset += 4 * targets;
                break;
            default: il.Offset += 4; break;
        }
    }

    // The game type (outermost, without its generic arity) and member a token names; nothing for the engine's or the framework's.
    private static (string? Type, string? Member) Target(MetadataReader md, EntityHandle handle)
    {
        switch (handle.Kind)
        {
            case HandleKind.MethodDefinition:
                var m = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                return (OutermostName(md, m.GetDeclaringType()), MemberName(md.GetString(m.Name)));
            case HandleKind.FieldDefinition:
                var f = md.GetFieldDefinition((FieldDefinitionHandle)handle);
                return (OutermostName(md, f.GetDeclaringType()), md.GetString(f.Name));
            case HandleKind.MethodSpecification:
                return Target(md, md.GetMethodSpecification((MethodSpecificationHandle)handle).Method);
            case HandleKind.MemberReference:
                var r = md.GetMemberReference((MemberReferenceHandle)handle);
                return r.Parent.Kind switch
                {
                    HandleKind.TypeDefinition => (OutermostName(md, (TypeDefinitionHandle)r.Parent), MemberName(md.GetString(r.Name))),
                    HandleKind.TypeSpecification when GenericDefinition(md, (TypeSpecificationHandle)r.Parent) is { } def =>
                        (OutermostName(md, def), MemberName(md.GetString(r.Name))),
                    _ => (null, null),
                };
            default:
                return (null, null);
        }
    }

    // A use of a generic game type (List<T> is the framework's): the definition behind the instance.
    private static TypeDefinitionHandle? GenericDefinition(MetadataReader md, TypeSpecificationHandle instance)
    {
        var blob = md.GetBlobReader(md.GetTypeSpecification(instance).Signature);
        if (blob.ReadSignatureTypeCode() != SignatureTypeCode.GenericTypeInstance) return null;
        blob.ReadSignatureTypeCode();
        var type = blob.ReadTypeHandle();
        return type.Kind == HandleKind.TypeDefinition ? (TypeDefinitionHandle)type : null;
    }

    private static string OutermostName(MetadataReader md, TypeDefinitionHandle handle)
    {
        var t = md.GetTypeDefinition(handle);
        while (t.IsNested) t = md.GetTypeDefinition(t.GetDeclaringType());
        var name = md.GetString(t.Name);
        int tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }

    // a property's or event's accessor counts as the property or event
    private static string MemberName(string name) =>
        name.StartsWith("get_", StringComparison.Ordinal) || name.StartsWith("set_", StringComparison.Ordinal) ? name[4..]
        : name.StartsWith("add_", StringComparison.Ordinal) ? name[4..]
        : name.StartsWith("remove_", StringComparison.Ordinal) ? name[7..]
        : name;
}
