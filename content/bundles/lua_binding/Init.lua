-- The script binding's own library: the engine's value types as script classes, the frame events the client's
-- frame driver calls, and small helpers. The client runs it before any game script.

local setmetatable, rawget, sqrt = setmetatable, rawget, math.sqrt

local function valueClass(name, fields)
    local class = {}
    class.__index = class
    class.__name = name
    function class.New(...)
        local t, values = {}, { ... }
        for i, field in ipairs(fields) do
            t[field] = values[i] or 0
        end
        return setmetatable(t, class)
    end
    function class.__tostring(v)
        local parts = {}
        for i, field in ipairs(fields) do
            parts[i] = string.format("%.3f", rawget(v, field) or 0)
        end
        return name .. "(" .. table.concat(parts, ", ") .. ")"
    end
    function class.__eq(a, b)
        for _, field in ipairs(fields) do
            if rawget(a, field) ~= rawget(b, field) then
                return false
            end
        end
        return true
    end
    return class
end

Vector2 = valueClass("Vector2", { "x", "y" })
Vector3 = valueClass("Vector3", { "x", "y", "z" })
Quaternion = valueClass("Quaternion", { "x", "y", "z", "w" })
Color = valueClass("Color", { "r", "g", "b", "a" })

function Vector3.__add(a, b) return Vector3.New(a.x + b.x, a.y + b.y, a.z + b.z) end
function Vector3.__sub(a, b) return Vector3.New(a.x - b.x, a.y - b.y, a.z - b.z) end
function Vector3.__mul(a, k) return Vector3.New(a.x * k, a.y * k, a.z * k) end
function Vector3.Magnitude(v) return sqrt(v.x * v.x + v.y * v.y + v.z * v.z) end

-- A script event: handlers run in the order added; one that fails is logged and the others still run.
local Event = {}
Event.__index = Event

function Event.New(name)
    local event = setmetatable({ name = name, handlers = {} }, Event)
    -- The frame driver calls Invoke without a self: it is bound to its event.
    event.Invoke = function(...)
        local handlers = event.handlers
        for i = 1, #handlers do
            local handler = handlers[i]
            if handler then
                local ok, err
                if handler.obj ~= nil then
                    ok, err = xpcall(handler.func, debug.traceback, handler.obj, ...)
                else
                    ok, err = xpcall(handler.func, debug.traceback, ...)
                end
                if not ok then
                    Debug.LogError("[" .. name .. "] " .. tostring(err))
                end
            end
        end
    end
    return event
end

function Event:Add(func, obj)
    table.insert(self.handlers, { func = func, obj = obj })
end

function Event:Remove(func, obj)
    for i, handler in ipairs(self.handlers) do
        if handler.func == func and handler.obj == obj then
            table.remove(self.handlers, i)
            return
        end
    end
end

function Event:Count()
    return #self.handlers
end

ScriptEvent = Event
UpdateBeat = Event.New("UpdateBeat")
LateUpdateBeat = Event.New("LateUpdateBeat")
FixedUpdateBeat = Event.New("FixedUpdateBeat")
