namespace Zandor.Framework.Script;

/// <summary>The Lua half of an environment's set-up, run once per environment before "main".</summary>
internal static class LuaEnvironmentScript
{
    /// <summary>
    /// Takes the host's loader, the raw "pb" functions, the handler table and the imports; trims the library; returns the
    /// function that gives a loaded chunk its private environment.
    /// </summary>
    public const string Setup = """
        local hostload, pbraw, bridge, imports = ...

        -- Scripts reach the host only through the types bound by name; the reflection bridge, native modules,
        -- file access and process control are taken away.
        luanet = nil
        io = nil
        dofile = nil
        loadfile = nil
        os.execute = nil
        os.exit = nil
        os.remove = nil
        os.rename = nil
        os.tmpname = nil
        os.getenv = nil
        package.loadlib = nil
        -- Precompiled chunks can break the virtual machine: every load takes text only.
        local textload = load
        load = function(chunk, name, _, env)
            return textload(chunk, name, "t", env)
        end
        package.path = ""
        package.cpath = ""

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

        HostLuaBridge = {
            AddHandler = function(key, func, self)
                local refused = bridge:TryAddHandler(key, func, self)
                if refused then
                    error(refused, 2)
                end
            end,
            Handler = function(key, record)
                bridge:Handler(key, record)
            end,
            HasKey = function(key)
                return bridge:HasKey(key)
            end,
            Clear = function()
                bridge:Clear()
            end,
        }

        -- Of the debug library scripts keep the traceback; the rest reaches into the registry the host's
        -- references live in.
        -- The host's imports, in the form scripts name them.
        LuaManager = { Instance = imports }

        local setupvalue = debug.setupvalue
        debug = { traceback = debug.traceback }

        return function(chunk, env)
            setupvalue(chunk, 1, env)
        end
        """;
}
