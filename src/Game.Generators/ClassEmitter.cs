/*
 * Turns one bound type into the source text of a static class whose functions Lua can call. Emit
 * branches on the kind of type: an enumeration yields constants, a delegate a constructor, and
 * other types go through EmitMembers, which filters the offered members and writes their
 * functions. These steps add function text to one buffer and registration fragments to a list, and
 * Assemble joins the two, so it has to run last. TypeMap decides which types can cross and
 * supplies the expressions that carry them. An emitter serves a single Emit call, and Delegates is
 * complete only after it.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Game.Generators;

/// <summary>
/// The bindings of one class: a C function per method name (choosing among overloads by argument count and kind),
/// per getter and per setter, constructors as "New", constants and enumeration members as values; the members of
/// bases that are not bound themselves are the class's own. A delegate type gets only "New", which wraps a script
/// function (and an optional self table) into the delegate.
/// </summary>
internal sealed class ClassEmitter
{
    private const string Marshal = "global::ScriptBinding.LuaMarshal.";
    private const string BindAttribute = "ScriptBinding.LuaBindAttribute";

    private readonly BoundClass _bind;
    private readonly TypeMap _types;
    /// <summary>
    /// Lookups follow the comparer the caller built the set with, which in the generator is
    /// SymbolEqualityComparer.Default. The set decides both where the collection of inherited
    /// members stops and which base is named at registration.
    /// </summary>
    private readonly HashSet<INamedTypeSymbol> _bound;
    private readonly StringBuilder _functions = new();
    /// <summary>
    /// Links of the one chained statement that Assemble writes after BeginClass, so each starts
    /// with a dot and has no semicolon, as in .Getter("Size", &amp;G_Size).
    /// </summary>
    private readonly List<string> _registrations = [];
    private readonly string _typeName;

    public ClassEmitter(BoundClass bind, TypeMap types, HashSet<INamedTypeSymbol> bound)
    {
        _bind = bind;
        _types = types;
        _bound = bound;
        _typeName = TypeMap.Name(bind.Type);
        // The characters of a qualified name that an identifier cannot hold are replaced or
        // dropped: Game.Pool<Game.Item> becomes LuaBind_Game_Pool_Game_Item_. The generator also
        // names the source file after it and calls Register through it.
        ClassName = "LuaBind_" + bind.Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)
            .Replace("global::", "").Replace('.', '_').Replace('<', '_').Replace('>', '_').Replace(',', '_').Replace(" ", "");
    }

    public string ClassName { get; }

    /// <summary>The delegate types the class's members take from scripts.</summary>
    public List<INamedTypeSymbol> Delegates { get; } = [];

    public string Emit()
    {
        var type = _bind.Type;
        if (type.TypeKind == TypeKind.Enum)
        {
            // Enumeration members skip the IsOffered and LuaName steps: they are registered under
            // their C# names, cast to long so that scripts see integers.
            foreach (var field in type.GetMembers().OfType<IFieldSymbol>().Where(f => f.HasConstantValue))
            {
                _registrations.Add(".Constant(\"" + field.Name + "\", (long)" + _typeName + "." + field.Name + ")");
            }
        }
        else if (type.TypeKind == TypeKind.Delegate)
        {
            EmitDelegateConstructor();
        }
        else
        {
            EmitMembers(type);
        }

        return Assemble();
    }

    private void EmitDelegateConstructor()
    {
        // Listing the type here makes the generator write a factory for it even when no bound
        // member takes this delegate.
        Delegates.Add(_bind.Type);
        var forms = _bind.Name + ".New(function f), " + _bind.Name + ".New(function f, table self)";
        // The emitted code expects the function at index 1 and refuses nil there; the self table
        // at index 2 is read only when at least two values were passed, and is null otherwise.
        var body = "        var count = global::ScriptBinding.LuaApi.GetTop(L);\n"
            + "        var function = " + Marshal + "ToRequired(" + Marshal + "ToFunction(L, 1), L, 1, \"function\");\n"
            + "        var self = count >= 2 ? " + Marshal + "ToTable(L, 2) : null;\n"
            + "        " + Marshal + "PushAny(L, global::ScriptBinding.LuaState.Of(L).ToDelegate(typeof(" + _typeName + "), function, self));\n"
            + "        return 1;\n";
        AddFunction("M_New", body, _bind.Name + ".New", forms);
        _registrations.Add(".Method(\"New\", &M_New)");
    }

    private void EmitMembers(INamedTypeSymbol type)
    {
        // Constructors of bases are not in this list, and the type's own are fetched separately
        // below, because C# does not inherit constructors.
        var members = OfferedMembers(type);
        // Engine objects are made by the engine (AddComponent, Instantiate), never by a script's "New".
        var constructors = type.IsStatic || type.IsAbstract || type.TypeKind == TypeKind.Interface || IsEngineObject(type)
            ? []
            : type.GetMembers().Where(IsOffered).OfType<IMethodSymbol>().Where(m => m.MethodKind == MethodKind.Constructor && !m.IsStatic && Supported(m)).ToList();
        if (constructors.Count > 0)
        {
            EmitMethodGroup("New", constructors);
        }

        // Grouping goes by script name, so methods with different C# names that are given the same
        // script name become overloads of one function. EmitCall still calls each by its C# name.
        foreach (var group in members.OfType<IMethodSymbol>().Where(m => m.MethodKind == MethodKind.Ordinary && !m.IsGenericMethod && Supported(m))
                     .GroupBy(LuaName))
        {
            EmitMethodGroup(group.Key, group.ToList());
        }

        foreach (var property in members.OfType<IPropertySymbol>().Where(p => !p.IsIndexer && !p.ReturnsByRef && TypeMap.CanPush(_types.Classify(p.Type))))
        {
            // [LuaHide] on one accessor keeps only that half from scripts (a secret that scripts may set but not read).
            if (property.GetMethod is { DeclaredAccessibility: Accessibility.Public } getter && !IsHidden(getter))
            {
                EmitGetter(LuaName(property), property.Name, property.IsStatic, property.Type);
            }

            // An init accessor can be assigned only while the object is being constructed, so such
            // a property stays read-only for scripts.
            if (property.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false } setter && !IsHidden(setter)
                && TypeMap.CanRead(_types.Classify(property.Type)))
            {
                EmitSetter(LuaName(property), property.Name, property.IsStatic, property.Type);
            }
        }

        foreach (var field in members.OfType<IFieldSymbol>().Where(f => !f.IsImplicitlyDeclared && TypeMap.CanPush(_types.Classify(f.Type))))
        {
            if (field.IsConst)
            {
                // A constant is registered as a value and needs no C function. It is named through
                // its declaring type, which may be a base of the bound class.
                _registrations.Add(".Constant(\"" + LuaName(field) + "\", " + TypeMap.Name(field.ContainingType) + "." + field.Name + ")");
                continue;
            }

            EmitGetter(LuaName(field), field.Name, field.IsStatic, field.Type);
            // Readonly fields and fields of a struct get a getter but no setter.
            if (!field.IsReadOnly && TypeMap.CanRead(_types.Classify(field.Type)) && type.TypeKind != TypeKind.Struct)
            {
                EmitSetter(LuaName(field), field.Name, field.IsStatic, field.Type);
            }
        }
    }

    /// <summary>The class's offered members, then those of each base up to the nearest bound one that the class does not hide or override.</summary>
    private List<ISymbol> OfferedMembers(INamedTypeSymbol type)
    {
        var members = type.GetMembers().Where(IsOffered).ToList();
        // The walk ends at the first bound base, whose own table holds the members from there up,
        // and at the first System type, so the members of System.Object are not collected.
        for (var t = type.BaseType; t is not null && !_bound.Contains(t) && !IsFramework(t); t = t.BaseType)
        {
            foreach (var member in t.GetMembers().Where(IsOffered))
            {
                // Accessors, operators and constructors of a base are method symbols too and are
                // passed over here. The list grows during the walk, so a member from a nearer base
                // also shadows one further up.
                if (member is IMethodSymbol { MethodKind: not MethodKind.Ordinary } || members.Any(m => Shadows(m, member)))
                {
                    continue;
                }

                members.Add(member);
            }
        }

        return members;
    }

    /// <summary>
    /// Methods shadow each other only with equal parameter types: a base's Move(int) is dropped if
    /// the class offers Move(int), but joins the group as another overload if the class offers only
    /// Move(float).
    /// </summary>
    private static bool Shadows(ISymbol derived, ISymbol member)
    {
        if (derived.Name != member.Name)
        {
            return false;
        }

        if (derived is IMethodSymbol a && member is IMethodSymbol b)
        {
            return a.Parameters.Length == b.Parameters.Length
                && a.Parameters.Zip(b.Parameters, (x, y) => SymbolEqualityComparer.Default.Equals(x.Type, y.Type)).All(same => same);
        }

        // When either of the two is not a method, the shared name alone hides the base's member,
        // as it does in C#.
        return true;
    }

    /// <summary>
    /// The dot in the prefix keeps a namespace such as Systems from counting as System, while
    /// System.Text does count.
    /// </summary>
    private static bool IsFramework(INamedTypeSymbol type)
        => type.ContainingNamespace?.ToDisplayString() is { } space && (space == "System" || space.StartsWith("System.", System.StringComparison.Ordinal));

    /// <summary>
    /// Without the attribute, or without a Name argument on it, the lookup ends in null and the C#
    /// name is used. The result also becomes part of a generated identifier such as M_Move, so it
    /// may hold only characters that an identifier allows.
    /// </summary>
    private static string LuaName(ISymbol member)
        => member.GetAttributes().FirstOrDefault(a => a.AttributeClass?.ToDisplayString() == BindAttribute)?.NamedArguments
            .FirstOrDefault(a => a.Key == "Name").Value.Value as string ?? member.Name;

    private static bool IsEngineObject(INamedTypeSymbol type)
    {
        // The search starts at the base type, so a class counts only if it derives from the engine
        // object type.
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (t.ToDisplayString() == "Engine.Objects.EngineObject")
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// An obsolete member is treated just like one marked as hidden. EmitMembers also asks this of
    /// single accessors.
    /// </summary>
    private static bool IsHidden(ISymbol member)
        => member.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() is "ScriptBinding.LuaHideAttribute" or "System.ObsoleteAttribute");

    /// <summary>
    /// The same test covers own members, inherited ones and constructors, so in a class bound with
    /// MarkedOnly a constructor needs the attribute as well. The listed names are refused whatever
    /// their signature.
    /// </summary>
    private bool IsOffered(ISymbol member)
        => member.DeclaredAccessibility == Accessibility.Public
            && !IsHidden(member)
            && (!_bind.MarkedOnly || member.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == BindAttribute))
            && member.Name is not ("ToString" or "Equals" or "GetHashCode" or "Finalize" or "Deconstruct" or "PrintMembers" or "<Clone>$");

    private bool Supported(IMethodSymbol method)
    {
        // A constructor or void method passes because CanPush accepts Void; EmitCall decides later
        // what is pushed.
        if (method.ReturnsByRef || method.ReturnsByRefReadonly || !TypeMap.CanPush(_types.Classify(method.ReturnType)))
        {
            return false;
        }

        foreach (var parameter in method.Parameters)
        {
            // One parameter that cannot cross drops the whole overload, even if that parameter is
            // optional; other overloads of the name stay. An object array is accepted only as a
            // true params parameter in last place, and ref and in parameters are refused.
            var kind = _types.Classify(parameter.Type);
            var ok = parameter.RefKind switch
            {
                RefKind.None => TypeMap.CanRead(kind) && (kind != Kind.Params || (parameter.IsParams && parameter.Ordinal == method.Parameters.Length - 1)),
                RefKind.Out => TypeMap.CanPush(kind),
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void EmitMethodGroup(string name, List<IMethodSymbol> methods)
    {
        // Candidates pair an overload with a number of script arguments. For M(int a, int b = 0)
        // there is one input required and two in total, which gives (M, 1) and (M, 2). Out
        // parameters are not counted, since scripts receive them as results.
        var function = "M_" + name;
        var candidates = new List<(IMethodSymbol Method, int Count)>();
        foreach (var method in methods)
        {
            var inputs = method.Parameters.Where(p => p.RefKind == RefKind.None).ToList();
            var required = inputs.Count(p => !p.IsOptional && !p.IsParams);
            for (var count = required; count <= inputs.Count; count++)
            {
                candidates.Add((method, count));
            }
        }

        // Overloads that take integers before those that take other numbers, so 3 picks the int form and 2.5 the float one.
        candidates = candidates.OrderBy(c => c.Count).ThenByDescending(c => c.Method.Parameters.Count(p => IsInteger(p.Type))).ToList();
        var code = new StringBuilder();
        code.AppendLine("        var count = global::ScriptBinding.LuaApi.GetTop(L);");
        if (candidates.Count == 1)
        {
            var (method, count) = candidates[0];
            // Index of the first argument on the Lua stack: an instance method has its object at
            // index 1, so its arguments start at 2.
            var offset = method.IsStatic || method.MethodKind == MethodKind.Constructor ? 1 : 2;
            var hasParams = method.Parameters.Any(p => p.IsParams);
            // The stack count includes the object: with two inputs a static method expects 2
            // values and an instance method 2 + 2 - 1 = 3. With a single candidate the kinds are
            // not tested first; the reads meet whatever was passed.
            code.AppendLine("        if (count " + (hasParams ? "< " + (count - 1 + offset - 1) : "!= " + (count + offset - 1)) + ")");
            code.AppendLine("        {");
            code.AppendLine("            throw " + Marshal + "NoForm(L, count);");
            code.AppendLine("        }");
            code.AppendLine();
            EmitCall(code, method, count, "        ");
        }
        else
        {
            // Each emitted block ends in a return, so the first candidate whose condition holds is
            // the one called, and the sorted order sets the priority.
            foreach (var (method, count) in candidates)
            {
                var offset = method.IsStatic || method.MethodKind == MethodKind.Constructor ? 1 : 2;
                var inputs = method.Parameters.Where(p => p.RefKind == RefKind.None).Take(count).ToList();
                var hasParams = inputs.Count > 0 && inputs.Last().IsParams;
                // A params candidate needs only the values before the params part. For an instance
                // M(int a, params object[] rest) with both inputs, that is 2 - 1 + 2 - 1 = 2
                // values, the object and a. The shorter candidate sorts first and takes exactly 2,
                // so this one gets the calls with more.
                var condition = new List<string> { hasParams ? "count >= " + (count - 1 + offset - 1) : "count == " + (count + offset - 1) };
                if (offset == 2)
                {
                    // Static and instance overloads can share a name, so the first value has to be
                    // tested before it is taken for the object.
                    condition.Add(Marshal + "IsObject<" + _typeName + ">(L, 1)");
                }

                // The params parameter is left out of the tests; being last, it does not shift the
                // indexes of the others.
                condition.AddRange(inputs.Where(p => !p.IsParams).Select((p, i) => _types.Check(p.Type, (i + offset).ToString())));
                code.AppendLine("        if (" + string.Join(" && ", condition) + ")");
                code.AppendLine("        {");
                EmitCall(code, method, count, "            ");
                code.AppendLine("        }");
                code.AppendLine();
            }

            code.AppendLine("        throw " + Marshal + "NoForm(L, count);");
        }

        // This text and the list of forms go only into the error report. The member is shown in
        // the style of the first overload, while each form uses its own dot or colon.
        var shown = Shown(name, methods[0].IsStatic || name == "New");
        var forms = string.Join(", ", methods.Select(m => Shown(name, m.IsStatic || m.MethodKind == MethodKind.Constructor) + "("
            + string.Join(", ", m.Parameters.Select(Form)) + ")"));
        AddFunction(function, code.ToString(), shown, forms);
        _registrations.Add(".Method(\"" + name + "\", &" + function + ")");
    }

    private static string Form(IParameterSymbol parameter)
    {
        var type = parameter.Type.ToDisplayString(SymbolDisplayFormat.MinimallyQualifiedFormat);
        var prefix = parameter.RefKind == RefKind.Out ? "out " : parameter.IsParams ? "params " : "";
        return prefix + type + " " + parameter.Name + (parameter.IsOptional ? " = default" : "");
    }

    /// <summary>How scripts write the member: Class.Member for statics, Class:Member for instance members.</summary>
    private string Shown(string name, bool isStatic) => _bind.Name + (isStatic ? "." : ":") + name;

    /// <summary>
    /// Writes the call for exactly the given number of script arguments, then pushes the return
    /// value followed by the out values. For bool TryGet(string key, out int value) the script gets
    /// the bool, then the int, and the function returns 2.
    /// </summary>
    private void EmitCall(StringBuilder code, IMethodSymbol method, int count, string indent)
    {
        var constructor = method.MethodKind == MethodKind.Constructor;
        var offset = method.IsStatic || constructor ? 1 : 2;
        var arguments = new List<string>();
        var outs = new List<(string Name, ITypeSymbol Type)>();
        var read = 0;
        foreach (var parameter in method.Parameters)
        {
            // An out parameter uses up no script argument: it gets a local, declared before the
            // call, and the read index stays where it is.
            if (parameter.RefKind == RefKind.Out)
            {
                var local = "out" + outs.Count;
                outs.Add((local, parameter.Type));
                arguments.Add("out " + local);
                continue;
            }

            // Parameters left over at this point are optional or params ones, which C# puts last,
            // so the compiler fills them in when they are left out of the call.
            if (read == count)
            {
                break;
            }

            Track(parameter.Type);
            arguments.Add(_types.Read(parameter.Type, (read + offset).ToString(), Required(parameter.Type)));
            read++;
        }

        var owner = method.IsStatic ? TypeMap.Name(method.ContainingType) : Self();
        var target = constructor ? "new " + _typeName : owner + "." + method.Name;
        var call = target + "(" + string.Join(", ", arguments) + ")";
        foreach (var (name, type) in outs)
        {
            code.AppendLine(indent + TypeMap.Name(type) + " " + name + ";");
        }

        var results = outs.Count;
        // Roslyn reports constructors as returning void, so they are singled out here: their
        // result is the new object, pushed as the containing type.
        if (method.ReturnsVoid && !constructor)
        {
            code.AppendLine(indent + call + ";");
        }
        else
        {
            code.AppendLine(indent + "var result = " + call + ";");
            code.AppendLine(indent + _types.Push(constructor ? method.ContainingType : method.ReturnType, "result"));
            results++;
        }

        foreach (var (name, type) in outs)
        {
            code.AppendLine(indent + _types.Push(type, name));
        }

        code.AppendLine(indent + "return " + results + ";");
    }

    /// <summary>A reference that the member's code does not allow to be null: a script's nil for it is an argument error.</summary>
    private static bool Required(ITypeSymbol type) => type.IsReferenceType && type.NullableAnnotation == NullableAnnotation.NotAnnotated;

    private void EmitGetter(string name, string member, bool isStatic, ITypeSymbol type)
    {
        var owner = isStatic ? TypeMap.Name(OwnerOf(member)) : Self();
        var shown = Shown(name, isStatic);
        AddFunction("G_" + name, "        " + _types.Push(type, owner + "." + member) + "\n        return 1;\n", shown, shown + " (read)");
        _registrations.Add(".Getter(\"" + name + "\", &G_" + name + ")");
    }

    private void EmitSetter(string name, string member, bool isStatic, ITypeSymbol type)
    {
        // A settable property or field of a delegate type needs a script function factory just as
        // a method parameter does.
        Track(type);
        var owner = isStatic ? TypeMap.Name(OwnerOf(member)) : Self();
        var shown = Shown(name, isStatic);
        // The new value is read from index 3, which matches the order of Lua's __newindex
        // arguments: object, key, value. A setter leaves no results, hence the return of 0.
        AddFunction("S_" + name, "        " + owner + "." + member + " = " + _types.Read(type, "3", Required(type)) + ";\n        return 0;\n",
            shown, shown + " = " + type.ToDisplayString(SymbolDisplayFormat.MinimallyQualifiedFormat));
        _registrations.Add(".Setter(\"" + name + "\", &S_" + name + ")");
    }

    // A static member of a base is named through the base: an interface's statics are not reachable through its implementers.
    private INamedTypeSymbol OwnerOf(string member)
    {
        // Searches by C# name from the bound class upwards, so the nearest declaring type wins.
        for (var t = _bind.Type; t is not null; t = t.BaseType)
        {
            if (t.GetMembers(member).Length > 0)
            {
                return t;
            }
        }

        return _bind.Type;
    }

    private string Self() => Marshal + (_bind.Type.IsValueType ? "ToStruct<" + _typeName + ">(L, 1)" : "ToSelf<" + _typeName + ">(L)");

    private void Track(ITypeSymbol type)
    {
        // The same delegate type may be added many times; the generator keys them by full name, so
        // one factory comes out.
        if (_types.Classify(type) == Kind.Delegate && type is INamedTypeSymbol named)
        {
            Delegates.Add(named);
        }
    }

    /// <summary>
    /// The range relies on Roslyn numbering the signed and unsigned integer types in one run; char,
    /// decimal and the floating types lie outside it.
    /// </summary>
    private static bool IsInteger(ITypeSymbol type) => type.SpecialType is >= SpecialType.System_SByte and <= SpecialType.System_UInt64;

    private void AddFunction(string name, string body, string member, string forms)
    {
        // The attribute lets native code call the function through its address with the C calling
        // convention; C# code can then no longer call it directly, and Register takes the address
        // with &.
        _functions.AppendLine("    [global::System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(global::System.Runtime.CompilerServices.CallConvCdecl) })]");
        _functions.AppendLine("    private static int " + name + "(global::System.IntPtr L)");
        _functions.AppendLine("    {");
        _functions.AppendLine("        try");
        _functions.AppendLine("        {");
        // Bodies arrive indented for a plain method and move four spaces deeper to sit inside the
        // try block.
        foreach (var line in body.TrimEnd().Split('\n'))
        {
            _functions.AppendLine(line.Length == 0 ? "" : "    " + line);
        }

        _functions.AppendLine("        }");
        // An exception must not leave a function called from native code, as that would end the
        // process. Everything is therefore caught and handed to Fail with the member and its
        // forms, and Fail's result is returned to Lua.
        _functions.AppendLine("        catch (global::System.Exception e)");
        _functions.AppendLine("        {");
        _functions.AppendLine("            return " + Marshal + "Fail(L, e, " + Literal(member) + ", " + Literal(forms) + ");");
        _functions.AppendLine("        }");
        _functions.AppendLine("    }");
        _functions.AppendLine();
    }

    /// <summary>
    /// Backslashes are doubled first; in the other order, those added before quotes would be
    /// doubled too and the literal would end early.
    /// </summary>
    private static string Literal(string text) => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    private string Assemble()
    {
        var code = LuaBindingGenerator.GeneratedFile();
        code.AppendLine("internal static unsafe class " + ClassName);
        code.AppendLine("{");
        code.AppendLine("    public static void Register(global::ScriptBinding.LuaState state)");
        code.AppendLine("    {");
        var module = _bind.Module is null ? "null" : "\"" + _bind.Module + "\"";
        var baseType = BoundBase() is { } b ? "typeof(" + TypeMap.Name(b) + ")" : "null";
        code.AppendLine("        state.BeginClass(typeof(" + _typeName + "), " + module + ", \"" + _bind.Name + "\", " + baseType + ")");
        // The fragments continue the BeginClass expression written above, and the lone semicolon
        // after the loop closes it. This also keeps the statement valid when there are no
        // registrations.
        foreach (var registration in _registrations)
        {
            code.AppendLine("            " + registration);
        }

        code.AppendLine("            ;");
        code.AppendLine("    }");
        code.AppendLine();
        code.Append(_functions);
        code.AppendLine("}");
        return code.ToString();
    }

    private INamedTypeSymbol? BoundBase()
    {
        // Unbound bases are stepped over: if C derives from B and B from A, and only A and C are
        // bound, C is registered with A as its base, while B's members were already collected into
        // C.
        for (var t = _bind.Type.BaseType; t is not null; t = t.BaseType)
        {
            if (_bound.Contains(t))
            {
                return t;
            }
        }

        return null;
    }
}
