namespace Zandor.Framework.Script;

/// <summary>The Lua half of an environment's set-up, run once per environment before "main".</summary>
internal static class LuaEnvironmentScript
{
    /// <summary>
    /// Takes the host's loader, the raw "pb" functions and the names of the bound host types; trims the library at
    /// its source; returns the function that gives a loaded chunk its private environment and the maker of a
    /// behaviour table's "GetControl".
    /// </summary>
    public const string Setup = """
        local hostload, pbraw, hostnames = ...

        local loaded = package.loaded
        local textload = load
        local collect = collectgarbage
        local setupvalue = debug.setupvalue
        local traceback = debug.traceback
        local error, type = error, type

        -- Precompiled chunks can break the virtual machine: every load takes text only.
        local function safeload(chunk, name, _, env)
            if env == nil then
                return textload(chunk, name, "t")
            end
            return textload(chunk, name, "t", env)
        end

        -- The collector may be asked how much it holds and for a step; stopping it or forcing full runs is the host's.
        local function safecollect(option, ...)
            if option == "count" or option == "step" then
                return collect(option, ...)
            end
            error("collectgarbage: only \"count\" and \"step\" are allowed to scripts", 2)
        end

        -- Of the libraries that reach outside the state only the clock and the calendar stay; of the debug library the
        -- traceback. The trimmed tables replace the originals in package.loaded as well, so require hands out no more
        -- than the globals do.
        local os = { time = os.time, clock = os.clock, date = os.date }
        local debug = { traceback = traceback }
        string.dump = nil
        package.loadlib = nil
        package.searchpath = nil
        package.path = ""
        package.cpath = ""

        local kept = {
            _G = true, _VERSION = true, assert = true, error = true, getmetatable = true, ipairs = true, next = true,
            pairs = true, pcall = true, print = true, rawequal = true, rawget = true, rawlen = true, rawset = true,
            select = true, setmetatable = true, tonumber = true, tostring = true, type = true, xpcall = true,
            require = true, coroutine = true, math = true, string = true, table = true, utf8 = true, package = true,
        }
        for name in hostnames:gmatch("%S+") do
            kept[name] = true
        end
        -- Whatever else the interpreter put in the globals (file loading, the reflection bridge and its helpers) goes.
        local drop = {}
        for name in pairs(_G) do
            if not kept[name] then
                drop[#drop + 1] = name
            end
        end
        for _, name in ipairs(drop) do
            _G[name] = nil
        end
        _G.os = os
        _G.debug = debug
        _G.load = safeload
        _G.collectgarbage = safecollect

        local libraries = { _G = _G, coroutine = coroutine, math = math, string = string, table = table, utf8 = utf8,
            package = package, os = os, debug = debug }
        local stale = {}
        for name in pairs(loaded) do
            if libraries[name] == nil then
                stale[#stale + 1] = name
            end
        end
        for _, name in ipairs(stale) do
            loaded[name] = nil
        end
        for name, library in pairs(libraries) do
            loaded[name] = library
        end

        local searchers = package.searchers
        for i = #searchers, 2, -1 do
            searchers[i] = nil
        end

        -- Every module comes from the script folder; only text chunks are accepted, never precompiled ones.
        searchers[2] = function(name)
            local ok, bytes = hostload(name)
            if not ok then
                return "\n\t" .. bytes
            end
            local chunk, err = textload(bytes, name, "t")
            if not chunk then
                error(err, 0)
            end
            return chunk, name
        end

        local pb = {}
        function pb.load(text, name)
            local ok, err = pbraw.load(text, name or "(schema text)")
            if not ok then
                error(err, 2)
            end
            return true
        end
        -- A schema file of the script folder, by its file name.
        function pb.loadfile(name)
            local ok, err = pbraw.loadfile(name)
            if not ok then
                error(err, 2)
            end
            return true
        end
        function pb.encode(typeName, value)
            local bytes, err = pbraw.encode(typeName, value)
            if bytes == nil then
                error(err, 2)
            end
            return bytes
        end
        function pb.decode(typeName, bytes)
            local value, err = pbraw.decode(typeName, bytes)
            if value == nil then
                error(err, 2)
            end
            return value
        end
        package.preload["pb"] = function()
            return pb
        end

        local function setenv(chunk, env)
            setupvalue(chunk, 1, env)
        end

        local function control(behaviour)
            return function(_, typeName, path)
                return behaviour:GetControl(typeName, path)
            end
        end

        return setenv, control
        """;
}
