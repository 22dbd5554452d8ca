-- The battle's side of the timeline commands: the creatures of each force, which the hide-creatures command hides
-- and shows through Battle.ShowVexlin. A battle registers its actors with Battle.AddVexlin when it places them.
Battle = Battle or {}
Battle.forces = Battle.forces or {}

function Battle.AddVexlin(force, actor)
    local list = Battle.forces[force]
    if not list then
        list = {}
        Battle.forces[force] = list
    end

    list[#list + 1] = actor
end

function Battle.ClearVexlins()
    Battle.forces = {}
end

-- Shows or hides the creatures of a force; with a list of formation slots, only those slots.
function Battle.ShowVexlin(force, show, slots)
    local wanted
    if slots then
        wanted = {}
        for _, id in ipairs(slots) do
            wanted[id] = true
        end
    end

    for _, actor in ipairs(Battle.forces[force] or {}) do
        if not wanted or wanted[actor.FormationID] then
            actor:Show(show)
        end
    end
end

return Battle
