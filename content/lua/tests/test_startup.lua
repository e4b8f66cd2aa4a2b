-- Start-up flow against a recording host: the phase order, the loading bar and the report.
local check = require "check"
local startup = require "startup"

local function recording_host()
    local calls = {}
    local host = { calls = calls, progress_values = {} }
    function host.progress(value) host.progress_values[#host.progress_values + 1] = value end
    function host.log() end
    function host.load_schema(file) calls[#calls + 1] = "schema " .. file; require("pb").loadfile(file) end
    function host.open_scene(name) calls[#calls + 1] = "open " .. name end
    function host.start_platform() calls[#calls + 1] = "platform"; return {} end
    function host.init_game_config() calls[#calls + 1] = "config" end
    function host.scene_ready() calls[#calls + 1] = "ready" end
    function host.encode(type_name, value) return require("pb").encode(type_name, value) end
    return host
end

local tests = {}

function tests.phases_run_in_order_and_end_in_the_game_configuration()
    local host = recording_host()
    startup.run(host)
    check.list({ "schema game.proto", "platform", "open HomeScene", "config" }, host.calls, "host calls")
end

function tests.the_loading_bar_steps_to_full()
    local host = recording_host()
    startup.run(host)
    check.list({ 0, 0.2, 0.4, 0.6, 0.8, 1.0 }, host.progress_values, "progress")
end

function tests.the_report_names_every_phase()
    local bytes = startup.run(recording_host())
    local report = require("pb").decode("zandor.StartupReport", bytes)
    check.equal(5, #report.phases, "phases")
    check.equal("home", report.phases[4].name, "fourth phase")
    check.equal(100, report.phases[5].progress_percent, "last progress")
end

function tests.every_bridge_key_has_a_handler_afterwards()
    local _, state = startup.run(recording_host())
    for _, key in ipairs(require("bridge_handlers").KEYS) do
        check.truthy(HostLuaBridge.HasKey(key), key)
        check.truthy(state.handlers[key], key .. " state")
    end
end

function tests.a_failing_phase_stops_the_flow()
    local host = recording_host()
    function host.open_scene() error("no such scene") end
    check.fails(function() startup.run(host) end, "no such scene")
    check.list({ "schema game.proto", "platform" }, host.calls, "host calls")
end

return tests
