/*
 * Walks a method's raw IL to find the members it refers to. The static constructor builds two
 * opcode tables once, and the iterator uses them to learn how long each operand is. The walk has
 * no other way to find the next instruction, so one wrong operand length would make it read
 * operand bytes as opcodes.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Saltwind.Tests.Support;

/// <summary>Reads a compiled method body for the types, methods and fields its instructions name, in order.</summary>
internal static class IlMembers
{
    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    static IlMembers()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is OpCode op)
            {
                // Two-byte opcodes start with 0xFE, and the mask drops that prefix: ceq is 0xFE01
                // and lands in TwoByte[1].
                var value = (ushort)op.Value;
                (op.Size == 1 ? OneByte : TwoByte)[value & 0xff] = op;
            }
        }
    }

    /// <summary>The members the body names; fields only when <paramref name="fields"/> is set.</summary>
    public static IEnumerable<MemberInfo> Of(MethodBase method, bool fields = true)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null)
        {
            // Abstract and extern methods have no IL and give an empty sequence.
            yield break;
        }

        var module = method.Module;
        // Tokens in generic code can refer to type parameters by position, so resolving them needs
        // the arguments of both type and method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            var op = il[at] == 0xfe ? TwoByte[il[++at]] : OneByte[il[at]];
            at++;
            switch (op.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count, then that many four-byte targets: three targets take
                    // 4 + 12 = 16 bytes.
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                case OperandType.InlineType:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                // With fields off, the guard fails and the default case skips the token
                // unresolved.
                case OperandType.InlineField when fields:
                    var member = module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs);
                    at += 4;
                    if (member != null)
                    {
                        yield return member;
                    }

                    break;
                default:
                    // Branches, 32-bit numbers, strings, call-site signatures (and fields not asked for): four bytes.
                    at += 4;
                    break;
            }
        }
    }
}
