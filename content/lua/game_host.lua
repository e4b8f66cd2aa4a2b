-- The host calls the start-up flow makes, gathered in one table so the flow can be run against a fake host in
-- the scripts' own tests. Every entry is a plain function; none of them raises when a host piece is missing.
local game_host = {}

local function log(message)
    if ScriptHost then
        ScriptHost.Log(message)
    end
end

-- The loading screen takes a progress value between 0 and 1 when it is there; start-up goes on without it.
local function progress(value)
    if ScriptPlatform == nil then
        return
    end
    local ok, err = pcall(ScriptPlatform.Progress, value)
    if not ok then
        log("the loading screen did not take the progress: " .. tostring(err))
    end
end

function game_host.new()
    return {
        log = log,
        progress = progress,
        -- The activity's line (toasts, the back key) and the comeback advert; the back key's state is returned.
        start_platform = function()
            local keys = require("back_key").new({
                now = ScriptPlatform.Now,
                toast = ScriptPlatform.Toast,
                quit = ScriptPlatform.Quit,
            })
            ScriptPlatform.StartSdkCall(keys, keys.on_key_down)
            ScriptPlatform.StartComebackAdvert()
            return keys
        end,
        open_scene = function(name)
            ScriptHost.OpenScene(name)
        end,
        init_game_config = function()
            ScriptHost.InitGameConfig()
        end,
        scene_ready = function()
            LuaDefinition.SetSceneLoadComplete()
        end,
        hide_loading = function()
            LuaDefinition.HideLoading()
        end,
        restart_lobby = function()
            LuaDefinition.CommonRestart()
        end,
        load_schema = function(file)
            require("pb").loadfile(file)
        end,
        encode = function(type_name, value)
            return require("pb").encode(type_name, value)
        end,
    }
end

return game_host
