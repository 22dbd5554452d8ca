-- Global events between the client and the scripts' screens: the client fires them through OnGlobalEvent.
EventManager = { listeners = {} }

function EventManager.AddListener(name, func, obj)
    local list = EventManager.listeners[name]
    if not list then
        list = ScriptEvent.New(name)
        EventManager.listeners[name] = list
    end
    list:Add(func, obj)
end

function EventManager.RemoveListener(name, func, obj)
    local list = EventManager.listeners[name]
    if list then
        list:Remove(func, obj)
    end
end

function EventManager.OnGlobalEvent(name, ...)
    local list = EventManager.listeners[name]
    if list then
        list.Invoke(...)
    end
end
