/*
 * Reads compiled types through reflection and IL to list what they depend on, for ArrowCheck and
 * the layer tests. Of starts a recursive Collect over the type and its nested types, which gathers
 * declared members and passes each method and constructor to CollectMethod. That hands the body's
 * bytes to CollectIl, which steps through the instructions and resolves the metadata tokens it
 * meets. Everything ends in Add, which unfolds a type and stores its outermost owner in one shared
 * set. The opcode tables are filled once by the static constructor and only read afterwards.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Tarnwick.Architecture.Tests;

/// <summary>
/// The types one compiled type refers to: its base type and interfaces, the types of its fields, properties,
/// events and method signatures, its attributes, and every type, method and field its method bodies name in IL.
/// Compiler-made nested types (closures, state machines) count as part of the type that declares them.
/// </summary>
public static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly charges an inherited member to the type that declares it, not to each subclass.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OneByte = new();
    private static readonly Dictionary<short, OpCode> TwoByte = new();

    static TypeReferences()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            // Two-byte opcodes all begin with 0xFE, so the second byte is enough as key: ceq,
            // encoded FE 01, is stored under 1.
            if (code.Size == 1) OneByte[code.Value] = code;
            else TwoByte[(short)(code.Value & 0xFF)] = code;
        }
    }

    /// <summary>The outermost type that declares <paramref name="type"/> (itself when it is not nested).</summary>
    public static Type Owner(Type type)
    {
        while (type.DeclaringType is not null) type = type.DeclaringType;
        return type;
    }

    /// <summary>Every type <paramref name="type"/> and its nested types refer to, generic arguments and element types unfolded.</summary>
    public static IReadOnlySet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        Collect(type, found);
        return found;
    }

    private static void Collect(Type type, HashSet<Type> found)
    {
        Add(type.BaseType, found);
        // GetInterfaces also returns interfaces inherited from the base type, so those count as
        // references of this type too.
        foreach (var contract in type.GetInterfaces()) Add(contract, found);
        AddAttributes(type.GetCustomAttributesData(), found);
        foreach (var field in type.GetFields(Declared))
        {
            Add(field.FieldType, found);
            AddAttributes(field.GetCustomAttributesData(), found);
        }
        foreach (var property in type.GetProperties(Declared))
        {
            Add(property.PropertyType, found);
            AddAttributes(property.GetCustomAttributesData(), found);
        }
        foreach (var evt in type.GetEvents(Declared)) Add(evt.EventHandlerType, found);
        foreach (var method in type.GetMethods(Declared)) CollectMethod(method, found);
        foreach (var constructor in type.GetConstructors(Declared)) CollectMethod(constructor, found);
        // Closures and state machines are nested types, so this recursion is what finds a type
        // named only inside a lambda or an iterator.
        foreach (var nested in type.GetNestedTypes(Declared)) Collect(nested, found);
    }

    private static void CollectMethod(MethodBase method, HashSet<Type> found)
    {
        if (method is MethodInfo info) Add(info.ReturnType, found);
        foreach (var parameter in method.GetParameters()) Add(parameter.ParameterType, found);
        AddAttributes(method.GetCustomAttributesData(), found);
        var body = method.GetMethodBody();
        // Abstract and interface methods without a body end here, with their signature already
        // recorded.
        if (body is null) return;
        foreach (var local in body.LocalVariables) Add(local.LocalType, found);
        var il = body.GetILAsByteArray();
        if (il is not null) CollectIl(method, il, found);
    }

    private static void CollectIl(MethodBase method, byte[] il, HashSet<Type> found)
    {
        // Tokens inside generic code can refer to type parameters, and ResolveMember needs these
        // arguments to resolve them.
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            // The position must land exactly on the next opcode each time. One wrong operand size
            // would make operand bytes read as instructions from there on.
            OpCode code = il[at] == 0xFE ? TwoByte[il[at + 1]] : OneByte[il[at]];
            at += code.Size;
            switch (code.OperandType)
            {
                case OperandType.InlineType:
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineTok:
                    AddMember(method.Module, BitConverter.ToInt32(il, at), typeArgs, methodArgs, found);
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch stores a four-byte count and then that many four-byte targets, so
                    // three cases take 4 + 4 * 3 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(code.OperandType);
                    break;
            }
        }
    }

    /// <summary>
    /// The default of four covers long branches, 32-bit integers, short floats, and string and
    /// signature tokens.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    private static void AddMember(Module module, int token, Type[]? typeArgs, Type[]? methodArgs, HashSet<Type> found)
    {
        MemberInfo? member;
        // A token rejected with ArgumentException adds nothing, and the scan goes on because the
        // caller steps over the operand regardless.
        try { member = module.ResolveMember(token, typeArgs, methodArgs); }
        catch (ArgumentException) { return; }
        switch (member)
        {
            case Type type: Add(type, found); break;
            case FieldInfo field: Add(field.DeclaringType, found); Add(field.FieldType, found); break;
            case MethodBase called:
                Add(called.DeclaringType, found);
                if (called is MethodInfo info)
                {
                    Add(info.ReturnType, found);
                    // Type arguments of a call, as in Get<Foo>(), may appear nowhere in its
                    // signature, so they are added separately.
                    if (info.IsGenericMethod) foreach (var arg in info.GetGenericArguments()) Add(arg, found);
                }
                foreach (var parameter in called.GetParameters()) Add(parameter.ParameterType, found);
                break;
        }
    }

    private static void AddAttributes(IEnumerable<CustomAttributeData> attributes, HashSet<Type> found)
    {
        foreach (var attribute in attributes) Add(attribute.AttributeType, found);
    }

    private static void Add(Type? type, HashSet<Type> found)
    {
        if (type is null || type.IsGenericParameter) return;
        // Arrays, by-ref types and pointers are peeled to their element: Foo[] is recorded as Foo.
        if (type.HasElementType)
        {
            Add(type.GetElementType(), found);
            return;
        }
        // List<Foo> is recorded as both Foo and the open List<>, so a type used only as a generic
        // argument still counts.
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            foreach (var arg in type.GetGenericArguments()) Add(arg, found);
            type = type.GetGenericTypeDefinition();
        }
        found.Add(Owner(type));
    }
}
