-- The start-up flow that follows the script update: schema, bridge handlers, the first screen and the remote
-- game configuration, with the loading bar stepping through it. Each phase is recorded in a start-up report
-- (game.proto's StartupReport) so a failing start can be told apart from a slow one.
local scenes = require "scenes"
local bridge_handlers = require "bridge_handlers"

local startup = {}

startup.SCHEMA_FILE = "game.proto"

-- The phases in the order they run, with the loading bar's value once each has finished.
startup.PHASES = {
    { name = "schema", progress = 0.2 },
    { name = "handlers", progress = 0.4 },
    { name = "platform", progress = 0.6 },
    { name = "home", progress = 0.8 },
    { name = "config", progress = 1.0 },
}

function startup.default_host()
    return require("game_host").new()
end

local steps = {
    schema = function(host)
        host.load_schema(startup.SCHEMA_FILE)
    end,
    handlers = function(host, state)
        state.handlers = bridge_handlers.register()
    end,
    platform = function(host, state)
        state.back_key = host.start_platform()
    end,
    home = function(host)
        host.open_scene(scenes.home)
    end,
    config = function(host)
        host.init_game_config()
    end,
}

-- Runs every phase in order and returns the report's bytes and the state the handlers write into. A phase that
-- fails stops the flow: the error goes to the host, which logs it with its traceback.
function startup.run(host)
    local state = {}
    local report = { lua_version = startup.version or 0, phases = {} }
    host.progress(0)
    for _, phase in ipairs(startup.PHASES) do
        steps[phase.name](host, state)
        report.phases[#report.phases + 1] = { name = phase.name, progress_percent = math.floor(phase.progress * 100) }
        host.progress(phase.progress)
    end
    startup.last_report = host.encode("zandor.StartupReport", report)
    host.log("start-up handed over to " .. scenes.home)
    return startup.last_report, state
end

return startup
