-- Loaded before the game's modules: shared helpers every module may use.
function class(base)
    local c = {}
    c.__index = c
    if base then
        setmetatable(c, { __index = base })
    end
    c.New = function(...)
        local o = setmetatable({}, c)
        if o.ctor then
            o:ctor(...)
        end
        return o
    end
    return c
end

Util = ScriptFramework.Util
LuaHelper = ScriptFramework.LuaHelper
