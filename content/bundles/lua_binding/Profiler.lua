-- Counts the calls of every script function while started; stop logs the busiest ones.
local Profiler = { counts = {} }

local function hook()
    local info = debug.getinfo(2, "S")
    if info then
        local key = info.short_src .. ":" .. info.linedefined
        Profiler.counts[key] = (Profiler.counts[key] or 0) + 1
    end
end

function Profiler.start(self)
    self.counts = {}
    self.running = true
    debug.sethook(hook, "c")
end

function Profiler.stop(self)
    debug.sethook()
    self.running = false
    local rows = {}
    for key, count in pairs(self.counts) do
        rows[#rows + 1] = { key = key, count = count }
    end
    table.sort(rows, function(a, b) return a.count > b.count end)
    for i = 1, math.min(10, #rows) do
        Debug.Log(string.format("[Profiler] %6d %s", rows[i].count, rows[i].key))
    end
end

return Profiler
