/*
 * The few functions of the script binding that must be native: a Lua error unwinds with longjmp, and a longjmp must
 * never cross a managed frame. The client's C# functions therefore never raise: they push the error message and
 * return -1, and the call bridge below raises it here, after the managed frame has returned. The index bridges keep
 * the member look-up of bound objects in native code as well, so that a property read costs one managed call.
 *
 * The Lua symbols resolve against the VM library that the host loads with global visibility before this one.
 */
#include <stddef.h>
#include <stdint.h>

typedef struct lua_State lua_State;
typedef int (*bridge_function)(lua_State *L);

#define REGISTRY_INDEX (-1000000 - 1000)
#define UPVALUE(i) (REGISTRY_INDEX - (i))
#define TYPE_NIL 0
#define TYPE_LIGHTUSERDATA 2
#define TYPE_STRING 4
#define TYPE_TABLE 5

extern void *lua_touserdata(lua_State *L, int index);
extern int lua_error(lua_State *L);
extern int lua_type(lua_State *L, int index);
extern void lua_pushvalue(lua_State *L, int index);
extern void lua_settop(lua_State *L, int index);
extern int lua_rawget(lua_State *L, int index);
extern void lua_rawset(lua_State *L, int index);
extern const char *lua_pushfstring(lua_State *L, const char *format, ...);
extern const char *lua_tolstring(lua_State *L, int index, size_t *length);
extern size_t lua_rawlen(lua_State *L, int index);

#define TYPE_USERDATA 7

/* The block of a userdata that holds a C# object, as the binding lays it out. */
typedef struct
{
    void *handle;
    uint64_t mark;
} object_block;

/* The handle of the C# object whose userdata is at the index: one call for what every bound member does first.
   NULL for any other value (other libraries' userdata have another size or mark). */
void *luabridge_handle(lua_State *L, int index, uint64_t mark)
{
    if (lua_type(L, index) != TYPE_USERDATA || lua_rawlen(L, index) != sizeof(object_block))
    {
        return NULL;
    }

    object_block *block = (object_block *)lua_touserdata(L, index);
    return block->mark == mark ? block->handle : NULL;
}

/* Upvalue 1: the managed function. It returns its result count, or -1 with the error message on the stack. */
int luabridge_call(lua_State *L)
{
    bridge_function function = (bridge_function)lua_touserdata(L, UPVALUE(1));
    int results = function(L);
    return results >= 0 ? results : lua_error(L);
}

/* __index of bound objects and class tables: (object, key). Upvalue 1: the class's members, its bases' included:
   a method is a value to hand out, a getter the light userdata of its managed function, which is called at once
   with the object and the key on the stack (one managed call per property read). Upvalue 2: the state, for the
   getter. */
int luabridge_index(lua_State *L)
{
    lua_pushvalue(L, 2);
    int type = lua_rawget(L, UPVALUE(1));
    if (type != TYPE_LIGHTUSERDATA)
    {
        return 1;
    }

    bridge_function getter = (bridge_function)lua_touserdata(L, -1);
    lua_settop(L, 2);
    int results = getter(L);
    return results >= 0 ? results : lua_error(L);
}

/* __newindex of bound objects and class tables: (object, key, value). Upvalue 1: the setters, light userdata of
   managed functions called at once with the three values on the stack; upvalue 2: the state. A key without a setter
   is stored in a class table as a plain field and refused on an object. */
int luabridge_newindex(lua_State *L)
{
    lua_settop(L, 3);
    lua_pushvalue(L, 2);
    if (lua_rawget(L, UPVALUE(1)) == TYPE_LIGHTUSERDATA)
    {
        bridge_function setter = (bridge_function)lua_touserdata(L, -1);
        lua_settop(L, 3);
        return setter(L) >= 0 ? 0 : lua_error(L);
    }

    lua_settop(L, 3);
    if (lua_type(L, 1) == TYPE_TABLE)
    {
        lua_rawset(L, 1);
        return 0;
    }

    const char *key = lua_type(L, 2) == TYPE_STRING ? lua_tolstring(L, 2, NULL) : "?";
    lua_pushfstring(L, "the member '%s' cannot be set", key);
    return lua_error(L);
}
