using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ScriptBinding;

/// <summary>
/// C# objects in the state: each is a userdata holding a handle to the object, one userdata per object while the
/// script keeps it (so equality and table keys work). The objects of a bound class (or of a class derived from one)
/// share its metatable, whose __index is the native index bridge: it hands out methods and calls getters with the
/// object, so a property read costs one managed call and a method call two native calls before its own. Objects of
/// other classes share one plain metatable.
/// </summary>
public sealed unsafe partial class LuaState
{
    private readonly Dictionary<object, IntPtr> _userDataHandles = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, ClassInfo> _classes = [];
    private readonly Dictionary<Type, int> _metatables = [];
    private readonly Dictionary<IntPtr, Type> _classTables = [];
    private readonly Dictionary<Type, Func<LuaFunction, LuaTable?, Delegate>> _delegateFactories = [];
    private int _userDataCache;
    private int _plainMetatable;

    /// <summary>Pushes the object as its userdata; nil for none.</summary>
    public void PushObject(object? value) => PushObject(CheckedHandle, value);

    /// <summary>Pushes the object onto the stack of <paramref name="L"/>, a thread of this state.</summary>
    public void PushObject(IntPtr L, object? value)
    {
        if (value is null)
        {
            LuaApi.PushNil(L);
            return;
        }

        var identity = !value.GetType().IsValueType;
        if (identity && _userDataHandles.TryGetValue(value, out var existing))
        {
            LuaApi.RawGetI(L, LuaApi.RegistryIndex, _userDataCache);
            if (LuaApi.RawGetP(L, -1, existing) == LuaApi.TypeUserData)
            {
                LuaApi.Rotate(L, -2, 1);
                LuaApi.Pop(L, 1);
                return;
            }

            LuaApi.Pop(L, 2);
        }

        var handle = GCHandle.ToIntPtr(GCHandle.Alloc(value));
        var userData = (ObjectUserData*)LuaApi.NewUserData(L, (nuint)sizeof(ObjectUserData), 0);
        userData->Handle = handle;
        userData->Mark = ObjectUserData.OurMark;
        var metatable = MetatableOf(value.GetType());
        LuaApi.RawGetI(L, LuaApi.RegistryIndex, metatable);
        LuaApi.SetMetaTable(L, -2);
        if (identity)
        {
            _userDataHandles[value] = handle;
            LuaApi.RawGetI(L, LuaApi.RegistryIndex, _userDataCache);
            LuaApi.PushValue(L, -2);
            LuaApi.RawSetP(L, -2, handle);
            LuaApi.Pop(L, 1);
        }
    }

    /// <summary>
    /// Lets go of the objects the engine has destroyed: userdata scripts still keep no longer reach them (they read as
    /// none), so the collector can take them. The number let go.
    /// </summary>
    public int DropDestroyedObjects()
    {
        var L = CheckedHandle;
        var dropped = new List<object>();
        LuaApi.RawGetI(L, LuaApi.RegistryIndex, _userDataCache);
        foreach (var (target, handle) in _userDataHandles)
        {
            if (target is not Engine.Objects.EngineObject { IsDestroyed: true })
            {
                continue;
            }

            var cached = LuaApi.RawGetP(L, -1, handle) == LuaApi.TypeUserData;
            if (cached)
            {
                ((ObjectUserData*)LuaApi.ToUserData(L, -1))->Handle = IntPtr.Zero;
            }

            LuaApi.Pop(L, 1);
            if (!cached)
            {
                // Gone from the cache already: its collection is due and frees the handle.
                continue;
            }

            LuaApi.PushNil(L);
            LuaApi.RawSetP(L, -2, handle);
            GCHandle.FromIntPtr(handle).Free();
            dropped.Add(target);
        }

        LuaApi.Pop(L, 1);
        foreach (var target in dropped)
        {
            _userDataHandles.Remove(target);
        }

        return dropped.Count;
    }

    /// <summary>The C# object of a userdata the binding made, at the index of any thread of any state; none for any other value.</summary>
    public static object? ToObject(IntPtr L, int index)
    {
        var handle = LuaNative.HandleOf(L, index, ObjectUserData.OurMark);
        return handle != IntPtr.Zero ? GCHandle.FromIntPtr(handle).Target : null;
    }

    /// <summary>The bound class whose class table is at the index; none for any other value.</summary>
    public Type? ToType(IntPtr L, int index)
        => LuaApi.Type(L, index) == LuaApi.TypeTable ? _classTables.GetValueOrDefault(LuaApi.ToPointer(L, index)) : ToObject(L, index) as Type;

    /// <summary>Whether objects of the type reach scripts with members: the type, a base or an interface of it is bound.</summary>
    public bool HasMembers(Type type) => MetatableOf(type) != _plainMetatable;

    /// <summary>Starts the registration of a class: its table goes to module.name (name alone without a module).</summary>
    public LuaClassBuilder BeginClass(Type type, string? module, string name, Type? baseType)
    {
        var L = CheckedHandle;
        // A class's tables start as copies of its bound base's, so one raw look-up finds inherited members too.
        _classes.TryGetValue(baseType ?? typeof(object), out var baseClass);
        var info = new ClassInfo(CopyTable(baseClass?.Members ?? 0), CopyTable(baseClass?.Setters ?? 0));
        _classes[type] = info;

        if (module is null)
        {
            LuaApi.RawGetI(L, LuaApi.RegistryIndex, LuaApi.RegistryGlobals);
        }
        else
        {
            PushModuleTable(module);
        }

        // The class table: its own methods raw for speed, the rest (static properties, inherited members) through
        // the index bridge.
        PushString(name);
        LuaApi.CreateTable(L, 0, 8);
        LuaApi.CreateTable(L, 0, 2);
        PushIndexBridges(info);
        LuaApi.SetMetaTable(L, -2);
        _classTables[LuaApi.ToPointer(L, -1)] = type;
        LuaApi.PushValue(L, -1);
        var classTable = LuaApi.Ref(L, LuaApi.RegistryIndex);
        LuaApi.RawSet(L, -3);
        LuaApi.Pop(L, 1);

        var metatable = NewObjectMetatable(type.FullName ?? type.Name, info);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            LuaApi.RawGetI(L, LuaApi.RegistryIndex, metatable);
            SetFunction("__add", &CombineDelegates);
            SetFunction("__sub", &RemoveDelegate);
            LuaApi.Pop(L, 1);
        }

        _metatables[type] = metatable;
        return new LuaClassBuilder(this, info, classTable);
    }

    internal void AddDelegateFactory(Type type, Func<LuaFunction, LuaTable?, Delegate> factory) => _delegateFactories[type] = factory;

    /// <summary>The script function as a delegate of the type, called with the self table first when one is given.</summary>
    public Delegate ToDelegate(Type type, LuaFunction function, LuaTable? self = null)
        => _delegateFactories.TryGetValue(type, out var factory)
            ? factory(function, self)
            : throw new InvalidCastException($"No script function can become a {type.Name}: the type is not bound.");

    private void InitObjects()
    {
        var L = Handle;
        LuaApi.CreateTable(L, 0, 0);
        LuaApi.CreateTable(L, 0, 1);
        PushString("__mode");
        PushString("v");
        LuaApi.RawSet(L, -3);
        LuaApi.SetMetaTable(L, -2);
        _userDataCache = LuaApi.Ref(L, LuaApi.RegistryIndex);
        _plainMetatable = NewMetatable("object");
    }

    private void FreeObjects()
    {
        // The state closed and ran every __gc; what is left was never collected by it.
        foreach (var handle in _userDataHandles.Values)
        {
            GCHandle.FromIntPtr(handle).Free();
        }

        _userDataHandles.Clear();
    }

    private int MetatableOf(Type type)
    {
        if (_metatables.TryGetValue(type, out var metatable))
        {
            return metatable;
        }

        metatable = type.BaseType is { } baseType ? MetatableOf(baseType) : _plainMetatable;
        foreach (var face in type.GetInterfaces())
        {
            if (_metatables.TryGetValue(face, out var ofInterface))
            {
                metatable = ofInterface;
                break;
            }
        }

        _metatables[type] = metatable;
        return metatable;
    }

    // A new table in the registry holding the entries of the one given (none: empty).
    private int CopyTable(int source)
    {
        var L = Handle;
        LuaApi.CreateTable(L, 0, 8);
        if (source != 0)
        {
            LuaApi.RawGetI(L, LuaApi.RegistryIndex, source);
            LuaApi.PushNil(L);
            while (LuaApi.Next(L, -2) != 0)
            {
                LuaApi.PushValue(L, -2);
                LuaApi.Rotate(L, -2, 1);
                LuaApi.RawSet(L, -5);
            }

            LuaApi.Pop(L, 1);
        }

        return LuaApi.Ref(L, LuaApi.RegistryIndex);
    }

    private int NewMetatable(string name)
    {
        var L = Handle;
        LuaApi.CreateTable(L, 0, 6);
        SetFunction("__gc", &CollectUserData);
        SetFunction("__eq", &EqualUserData);
        SetFunction("__tostring", &UserDataToString);
        PushString("__name");
        PushString(name);
        LuaApi.RawSet(L, -3);
        return LuaApi.Ref(L, LuaApi.RegistryIndex);
    }

    // The metatable of a bound class's objects: the metamethods and the bridges to the members and setters.
    private int NewObjectMetatable(string name, ClassInfo info)
    {
        var L = Handle;
        var metatable = NewMetatable(name);
        LuaApi.RawGetI(L, LuaApi.RegistryIndex, metatable);
        PushIndexBridges(info);
        LuaApi.Pop(L, 1);
        return metatable;
    }

    // Sets __index and __newindex of the class table or object metatable on top.
    private void PushIndexBridges(ClassInfo info)
    {
        var L = Handle;
        PushString("__index");
        LuaApi.RawGetI(L, LuaApi.RegistryIndex, info.Members);
        LuaApi.PushLightUserData(L, SelfPointer);
        LuaApi.PushCClosure(L, LuaNative.IndexBridge, 2);
        LuaApi.RawSet(L, -3);
        PushString("__newindex");
        LuaApi.RawGetI(L, LuaApi.RegistryIndex, info.Setters);
        LuaApi.PushLightUserData(L, SelfPointer);
        LuaApi.PushCClosure(L, LuaNative.NewIndexBridge, 2);
        LuaApi.RawSet(L, -3);
    }

    private void SetFunction(string name, delegate* unmanaged[Cdecl]<IntPtr, int> function)
    {
        PushString(name);
        PushFunction(function);
        LuaApi.RawSet(Handle, -3);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CollectUserData(IntPtr L)
    {
        if (ToObject(L, 1) is null)
        {
            return 0;
        }

        var userData = (ObjectUserData*)LuaApi.ToUserData(L, 1);
        var handle = GCHandle.FromIntPtr(userData->Handle);
        userData->Handle = IntPtr.Zero;
        var handles = Of(L)._userDataHandles;
        if (handle.Target is { } target && handles.TryGetValue(target, out var current) && current == GCHandle.ToIntPtr(handle))
        {
            handles.Remove(target);
        }

        handle.Free();
        return 0;
    }

    // A + B of bound delegates, as C# combines them; either side may be nil or a script function of the other's type.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CombineDelegates(IntPtr L) => Delegates(L, Delegate.Combine);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int RemoveDelegate(IntPtr L) => Delegates(L, Delegate.Remove);

    private static int Delegates(IntPtr L, Func<Delegate?, Delegate?, Delegate?> operation)
    {
        try
        {
            var type = (ToObject(L, 1) ?? ToObject(L, 2))!.GetType();
            LuaMarshal.PushAny(L, operation(DelegateAt(L, 1, type), DelegateAt(L, 2, type)));
            return 1;
        }
        catch (Exception e)
        {
            return LuaMarshal.Fail(L, e);
        }
    }

    private static Delegate? DelegateAt(IntPtr L, int index, Type type)
        => LuaApi.Type(L, index) == LuaApi.TypeFunction ? Of(L).ToDelegate(type, LuaMarshal.ToFunction(L, index)!) : ToObject(L, index) as Delegate;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int EqualUserData(IntPtr L)
    {
        var left = ToObject(L, 1);
        var right = ToObject(L, 2);
        LuaApi.PushBoolean(L, (ReferenceEquals(left, right) || (left is not null && left.Equals(right))) ? 1 : 0);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int UserDataToString(IntPtr L)
    {
        try
        {
            LuaMarshal.PushString(L, ToObject(L, 1)?.ToString() ?? "null");
            return 1;
        }
        catch (Exception e)
        {
            return LuaMarshal.Fail(L, e);
        }
    }

    /// <summary>The registry references of a class's members (methods as values, getters as light userdata) and setters.</summary>
    internal sealed record ClassInfo(int Members, int Setters);

    // The block of a userdata that holds a C# object. Its size and mark tell it from the userdata of other libraries
    // (lpeg, sockets), read without touching its metatable.
    private struct ObjectUserData
    {
        public const ulong OurMark = 0x4F_626A_4C75_6142; // "BauLjbO"

        public IntPtr Handle;
        public ulong Mark;
    }
}
