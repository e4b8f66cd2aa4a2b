/*
 * Holds the Lua chunk that ScriptState loads once for each Lua state, keeping the table the chunk
 * returns in the registry. ScriptState fetches the functions of that table by name: "wrap" around
 * each dispatcher closure, "handle" and "opaque" for the metatables of userdata, "global" for the
 * table a type is bound under. A script's access then runs from a metamethod to a wrapped member,
 * into the host's Dispatch, and back through pass, which strips the leading success flag. The host
 * has to supply callables, getters and setters in that order, both to "handle" and when it fills a
 * global.
 */
namespace Zandor.Framework.Script;

/// <summary>The Lua half of the binding: member wrappers that raise a failed call as a Lua error, and the metatables.</summary>
internal static class ScriptStateLua
{
    /// <summary>
    /// The names in H, the native fields gc and eq, and the key [1] are matched by literals in
    /// ScriptState, so change both sides together; without [1] = true, TargetOf takes a handle for
    /// foreign userdata. The tail call in wrap matters: pass replaces the wrapper's frame, so level
    /// 2 is the wrapper's caller and not the wrapper. Reading handle.Name looks in methods, then
    /// getters; a getter answering (true, 5) yields 5, and an unknown key yields nil, while writing
    /// an unknown key raises an error. The tables of a global stay nil until its first read or
    /// write runs load.
    /// </summary>
    public const string Helpers = """
        local error, tostring, setmetatable = error, tostring, setmetatable

        -- A bound member answers true and its results, or false and the message; the error is raised here, in Lua,
        -- at the level of the script that called the member.
        local function pass(ok, ...)
            if ok then
                return ...
            end
            error((...), 2)
        end

        local H = {}

        function H.wrap(raw)
            return function(...)
                return pass(raw(...))
            end
        end

        local function setter(name, setters)
            return function(self, key, value)
                local set = setters[key]
                if set == nil then
                    error(name .. " has no member '" .. tostring(key) .. "' that can be set", 2)
                end
                set(self, value)
            end
        end

        function H.handle(name, methods, getters, setters, native)
            return {
                [1] = true,
                __name = name,
                __metatable = name,
                __index = function(self, key)
                    local method = methods[key]
                    if method ~= nil then
                        return method
                    end
                    local get = getters[key]
                    if get ~= nil then
                        return get(self)
                    end
                    return nil
                end,
                __newindex = setter(name, setters),
                __gc = native.gc,
                __eq = native.eq,
                -- An enumeration value shows its name; any other handle its type's.
                __tostring = methods.ToString or function()
                    return name
                end,
            }
        end

        -- A type's global: its static members are made on first use by fill(functions, getters, setters).
        function H.global(name, fill, constructor)
            local functions, getters, setters
            local function load()
                functions, getters, setters = {}, {}, {}
                fill(functions, getters, setters)
            end
            local meta = {
                __metatable = name,
                __index = function(_, key)
                    if functions == nil then
                        load()
                    end
                    local fn = functions[key]
                    if fn ~= nil then
                        return fn
                    end
                    local get = getters[key]
                    if get ~= nil then
                        return get()
                    end
                    return nil
                end,
                __newindex = function(_, key, value)
                    if setters == nil then
                        load()
                    end
                    local set = setters[key]
                    if set == nil then
                        error(name .. " has no member '" .. tostring(key) .. "' that can be set", 2)
                    end
                    set(value)
                end,
                __tostring = function()
                    return name
                end,
            }
            if constructor ~= nil then
                meta.__call = function(_, ...)
                    return constructor(...)
                end
            end
            return setmetatable({}, meta)
        end

        -- A host value whose type scripts are not given: it can be held and handed back, nothing else.
        function H.opaque(native)
            return {
                [1] = true,
                __name = "host value",
                __metatable = "host value",
                __index = function()
                    return nil
                end,
                __newindex = function(_, key)
                    error("a host value has no member '" .. tostring(key) .. "'", 2)
                end,
                __gc = native.gc,
                __eq = native.eq,
                __tostring = function()
                    return "host value"
                end,
            }
        end

        return H
        """;
}
