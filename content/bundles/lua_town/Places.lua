-- The game's places: each is a scene set of the scene scheduler under its alias. A change of place shows the
-- loading screen (or nothing, when the place is loaded already) and calls the place's arrival once it is shown; a
-- place that does not load, or whose arrival fails, leaves the player where they were with a message box.
Places = { TOWN = 8, BATTLE = 20, STORY = 30 }

local Scenes = {
    [Places.TOWN] = "Scene_MainTown",
    [Places.BATTLE] = "Scene_Battle",
    [Places.STORY] = "Scene_Story",
}

-- A fresh scheduler for this entry into the game: what an earlier entry loaded is gone.
function Places.Reset()
    SceneSchedulerNative.ClearScene()
    for alias, scene in pairs(Scenes) do
        SceneSchedulerNative.AddScene(alias, scene)
        SceneSchedulerNative.SetMainScene(alias, scene)
    end
end

-- onLoaded runs once the place's scenes are loaded, before it is shown; onArrived once it is shown.
function Places.Go(alias, onLoaded, onArrived)
    SceneSchedulerNative.Goto(alias, onLoaded, onArrived, nil, 0)
end
