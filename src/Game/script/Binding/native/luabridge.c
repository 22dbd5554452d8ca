/*
 * The few functions of the script binding that must be native: a Lua error unwinds with longjmp, and a longjmp must
 * never cross a managed frame. The client's C# functions therefore never raise: they push the error message and
 * return -1, and the call bridge below raises it here, after the managed frame has returned. The index bridges keep
 * the member look-up of bound objects in native code as well, so that a property read costs one managed call, and
 * each bound object's own member table, so that a method call finds its function without any call at all.
 *
 * The guard of a state lives here too: its allocation function and its instruction-count hook run inside the VM, and
 * the hand-over between the state's own thread and the watchdog that arms the hook on a call that runs long.
 *
 * The Lua symbols resolve against the VM library that the host loads with global visibility before this one.
 */
#include <sched.h>
#include <stddef.h>
#include <stdint.h>
#include <stdlib.h>

typedef struct lua_State lua_State;
typedef int (*bridge_function)(lua_State *L);

#define REGISTRY_INDEX (-1000000 - 1000)
#define UPVALUE(i) (REGISTRY_INDEX - (i))
#define TYPE_NIL 0
#define TYPE_LIGHTUSERDATA 2
#define TYPE_STRING 4
#define TYPE_TABLE 5
#define TYPE_THREAD 8
#define MULTIPLE_RESULTS (-1)
#define MASK_COUNT (1 << 3)
#define GC_COUNT 3
#define GC_COUNTB 4

typedef struct lua_Debug lua_Debug;
typedef void *(*lua_Alloc)(void *ud, void *ptr, size_t osize, size_t nsize);
typedef void (*lua_Hook)(lua_State *L, lua_Debug *ar);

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
extern int lua_gettop(lua_State *L);
extern void lua_pushnil(lua_State *L);
extern const char *lua_pushstring(lua_State *L, const char *s);
extern void lua_concat(lua_State *L, int n);
extern void luaL_where(lua_State *L, int level);
extern int lua_gc(lua_State *L, int what, ...);
extern void lua_setallocf(lua_State *L, lua_Alloc f, void *ud);
extern void lua_sethook(lua_State *L, lua_Hook f, int mask, int count);
extern int lua_gethookcount(lua_State *L);
extern lua_Hook lua_gethook(lua_State *L);
extern lua_State *lua_tothread(lua_State *L, int index);
extern const char *lua_getupvalue(lua_State *L, int funcindex, int n);
extern void lua_rotate(lua_State *L, int index, int n);
extern void lua_pushcclosure(lua_State *L, bridge_function function, int n);
extern void lua_callk(lua_State *L, int nargs, int nresults, intptr_t ctx, void *k);
extern int lua_pcallk(lua_State *L, int nargs, int nresults, int errfunc, intptr_t ctx, void *k);

/* Instructions between two looks of the hook at the budget. */
#define GUARD_STEP 1000

/* The phases of the call from C# that runs, in the low bits of the guard's 'call' word; the bits above count the
   calls, so that the watchdog's compare-and-swap can never arm a later call for one it saw earlier. Script code runs
   with no hook until the watchdog arms it, so a short call pays nothing for the guard. BUSY is held by one side while
   it changes the hook or the running thread: the watchdog arming, or the state's own thread switching threads. */
#define PHASE_MASK 3
#define PHASE_IDLE 0
#define PHASE_RUNNING 1
#define PHASE_BUSY 2
#define PHASE_ARMED 3

/* The guard of one state, owned by the managed state (LuaGuard there, field for field). The managed side starts a
   call's budget in 'remaining'; 'armed' is set while script code runs under a protected call from C#: only then may an
   allocation be refused, since a refusal anywhere else would raise where nothing catches. 'running' is the thread
   that runs script code for the call, the one the watchdog arms. */
typedef struct
{
    int64_t remaining;
    int64_t budget;
    uint64_t used;
    uint64_t limit;
    int32_t armed;
    int32_t refused;
    int64_t call;
    lua_State *running;
} luabridge_guard;

/* Every thread of a state copies its extra space from the main thread: there it finds the guard. */
static luabridge_guard *guard_of(lua_State *L)
{
    return *(luabridge_guard **)((char *)L - sizeof(void *));
}

/* Runs a managed function with no allocation refused: a refusal would raise across its frame. */
static int call_managed(lua_State *L, bridge_function function)
{
    luabridge_guard *guard = guard_of(L);
    int32_t armed = guard->armed;
    guard->armed = 0;
    int results = function(L);
    guard->armed = armed;
    return results;
}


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
    /* NULL for all but userdata; a light userdata's length is 0. */
    object_block *block = (object_block *)lua_touserdata(L, index);
    if (block == NULL || lua_rawlen(L, index) != sizeof(object_block))
    {
        return NULL;
    }

    return block->mark == mark ? block->handle : NULL;
}

/* Upvalue 1: the managed function. It returns its result count, or -1 with the error message on the stack. */
int luabridge_call(lua_State *L)
{
    bridge_function function = (bridge_function)lua_touserdata(L, UPVALUE(1));
    int results = call_managed(L, function);
    return results >= 0 ? results : lua_error(L);
}

/* __index of class tables and of the metatable that all objects of a bound class share: (class table or object, key).
   Upvalue 1: the class's members, its bases' included: a method is a value to hand out, a getter the light userdata
   of its managed function, which is called at once with the class table or object alone on the stack (one managed
   call per property read). Upvalue 2: the state, for the getter. */
int luabridge_index(lua_State *L)
{
    if (lua_rawget(L, UPVALUE(1)) != TYPE_LIGHTUSERDATA)
    {
        return 1;
    }

    bridge_function getter = (bridge_function)lua_touserdata(L, -1);
    lua_settop(L, 1);
    int results = call_managed(L, getter);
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
        return call_managed(L, setter) >= 0 ? 0 : lua_error(L);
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

/* The allocation function of a guarded state: the C library's, refusing to grow past the limit while armed. A refused
   allocation is a memory error in the script, after the VM's emergency collection has failed to make room. */
static void *guard_alloc(void *ud, void *ptr, size_t osize, size_t nsize)
{
    luabridge_guard *guard = ud;
    size_t old = ptr != NULL ? osize : 0;
    if (nsize == 0)
    {
        free(ptr);
        guard->used -= old;
        return NULL;
    }

    /* Growth while not armed may have passed the limit already. */
    if (guard->armed && nsize > old && (guard->used >= guard->limit || nsize - old > guard->limit - guard->used))
    {
        guard->refused = 1;
        return NULL;
    }

    void *block = realloc(ptr, nsize);
    if (block != NULL)
    {
        guard->used = guard->used - old + nsize;
    }

    return block;
}

/* Every GUARD_STEP instructions of an armed thread. Once the budget is spent the hook stops at every instruction, so
   that a pcall in the script cannot swallow the stop: the error comes back at the next instruction after it. A hook
   left on a coroutine by an earlier call takes itself off. */
static void guard_hook(lua_State *L, lua_Debug *ar)
{
    (void)ar;
    luabridge_guard *guard = guard_of(L);
    int phase = __atomic_load_n(&guard->call, __ATOMIC_ACQUIRE) & PHASE_MASK;
    if (phase != PHASE_ARMED && phase != PHASE_BUSY)
    {
        lua_sethook(L, NULL, 0, 0);
        return;
    }

    int step = lua_gethookcount(L);
    if (guard->remaining > 0)
    {
        guard->remaining -= step;
        if (guard->remaining > 0)
        {
            if (step != GUARD_STEP)
            {
                lua_sethook(L, guard_hook, MASK_COUNT, GUARD_STEP);
            }

            return;
        }

        lua_sethook(L, guard_hook, MASK_COUNT, 1);
    }

    luaL_where(L, 0);
    lua_pushfstring(L, "the call ran past its budget of %I instructions and was stopped", (long long)guard->budget);
    lua_concat(L, 2);
    lua_error(L);
}

/* A thread armed already keeps its count, or a loop that switches threads often would never see the hook fire. */
static void arm(lua_State *L)
{
    if (lua_gethook(L) != guard_hook)
    {
        lua_sethook(L, guard_hook, MASK_COUNT, GUARD_STEP);
    }
}

/* The state's own thread takes the call word for a change: RUNNING becomes BUSY, held by the caller until it stores
   the word back; an arming watchdog is waited for. Returns the word as it was (IDLE, RUNNING or ARMED). */
static int64_t hold(luabridge_guard *guard)
{
    for (;;)
    {
        int64_t call = __atomic_load_n(&guard->call, __ATOMIC_ACQUIRE);
        int phase = call & PHASE_MASK;
        if (phase == PHASE_BUSY)
        {
            /* The watchdog is inside lua_sethook: moments, unless its thread was preempted there. */
            sched_yield();
            continue;
        }

        if (phase != PHASE_RUNNING
            || __atomic_compare_exchange_n(&guard->call, &call, call + 1, 0, __ATOMIC_ACQ_REL, __ATOMIC_ACQUIRE))
        {
            return call;
        }
    }
}

/* A call from C# into the scripts begins on thread L, with its whole budget and no hook. */
void luabridge_guard_begin(luabridge_guard *guard, lua_State *L)
{
    guard->running = L;
    guard->remaining = guard->budget;
    guard->refused = 0;
    int64_t count = (guard->call & ~(int64_t)PHASE_MASK) + PHASE_MASK + 1;
    __atomic_store_n(&guard->call, count | PHASE_RUNNING, __ATOMIC_RELEASE);
}

/* The call has ended: the hook comes off its thread (coroutines it armed take theirs off when it next fires). */
void luabridge_guard_end(luabridge_guard *guard)
{
    int64_t call = hold(guard);
    if ((call & PHASE_MASK) == PHASE_ARMED)
    {
        lua_sethook(guard->running, NULL, 0, 0);
    }

    __atomic_store_n(&guard->call, call & ~(int64_t)PHASE_MASK, __ATOMIC_RELEASE);
}

/* Script code of the call goes on in another thread (a coroutine resumed, a call back into the scripts from C#): it is
   the one to arm from now on, at once if the call is armed. Returns the thread that ran before. */
lua_State *luabridge_guard_switch(luabridge_guard *guard, lua_State *L)
{
    int64_t call = hold(guard);
    lua_State *previous = guard->running;
    guard->running = L;
    int phase = call & PHASE_MASK;
    if (phase == PHASE_ARMED)
    {
        arm(L);
    }
    else if (phase == PHASE_RUNNING)
    {
        __atomic_store_n(&guard->call, call, __ATOMIC_RELEASE);
    }

    return previous;
}

/* The watchdog, on another thread: arms the running thread when the call it saw at its last look ('seen') still runs.
   lua_sethook is safe to call while the thread runs. Returns the word to pass next time. */
int64_t luabridge_guard_watch(luabridge_guard *guard, int64_t seen)
{
    int64_t call = __atomic_load_n(&guard->call, __ATOMIC_ACQUIRE);
    if (call != seen || (call & PHASE_MASK) != PHASE_RUNNING
        || !__atomic_compare_exchange_n(&guard->call, &call, call + 1, 0, __ATOMIC_ACQ_REL, __ATOMIC_ACQUIRE))
    {
        return call;
    }

    arm(guard->running);
    __atomic_store_n(&guard->call, call + 2, __ATOMIC_RELEASE);
    return call + 2;
}

/* coroutine.resume, and each function coroutine.wrap makes: calls upvalue 1 (the library's function) with the
   arguments while the coroutine it resumes (upvalue 2, or else the first argument) is the guard's running thread. */
int luabridge_resume(lua_State *L)
{
    lua_State *co = lua_tothread(L, lua_type(L, UPVALUE(2)) == TYPE_THREAD ? UPVALUE(2) : 1);
    int arguments = lua_gettop(L);
    lua_pushvalue(L, UPVALUE(1));
    lua_rotate(L, 1, 1);
    if (co == NULL)
    {
        lua_callk(L, arguments, MULTIPLE_RESULTS, 0, NULL);
        return lua_gettop(L);
    }

    luabridge_guard *guard = guard_of(L);
    lua_State *previous = luabridge_guard_switch(guard, co);
    int status = lua_pcallk(L, arguments, MULTIPLE_RESULTS, 0, 0, NULL);
    luabridge_guard_switch(guard, previous);
    return status == 0 ? lua_gettop(L) : lua_error(L);
}

/* coroutine.wrap: upvalue 1 the library's. Its function keeps the coroutine as its first upvalue. */
int luabridge_wrap(lua_State *L)
{
    lua_pushvalue(L, UPVALUE(1));
    lua_rotate(L, 1, 1);
    lua_callk(L, lua_gettop(L) - 1, 1, 0, NULL);
    if (lua_getupvalue(L, 1, 1) == NULL || lua_type(L, -1) != TYPE_THREAD)
    {
        lua_settop(L, 1);
        return 1;
    }

    lua_pushcclosure(L, luabridge_resume, 2);
    return 1;
}

/* Puts the guard on a state that no script has run in yet: the allocation function, counting what the state holds
   already (allocated by the C library too). */
void luabridge_guard_install(lua_State *L, luabridge_guard *guard)
{
    *(luabridge_guard **)((char *)L - sizeof(void *)) = guard;
    guard->used = (uint64_t)lua_gc(L, GC_COUNT) * 1024 + (uint64_t)lua_gc(L, GC_COUNTB);
    lua_setallocf(L, guard_alloc, guard);
}
