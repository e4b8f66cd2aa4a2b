-- What a script must not reach: files, processes, the interpreter's internals and the host's reflection. Every
-- attempt fails with a Lua error and the game goes on.
local check = require "check"

local ESCAPES = {
    { "require io", function() return require("io").open("x", "w") end },
    { "package.loaded.io", function() return package.loaded.io.open("x", "w") end },
    { "require os.execute", function() return require("os").execute("true") end },
    { "os.execute", function() return os.execute("true") end },
    { "os.remove", function() return os.remove("main.lua") end },
    { "os.getenv", function() return os.getenv("HOME") end },
    { "os.exit", function() return os.exit(1) end },
    { "debug.getregistry", function() return debug.getregistry() end },
    { "require debug", function() return require("debug").getregistry() end },
    { "package.loaded.debug", function() return package.loaded.debug.sethook(print, "l") end },
    { "debug.getinfo", function() return debug.getinfo(1) end },
    { "bytecode load", function() return assert(load("\27LuaT\0\25\147\r\n\26\n", "b", "b")) end },
    { "string.dump", function() return string.dump(print) end },
    { "dump through a string", function() return ("x").dump(print) end },
    { "collect", function() return collectgarbage("collect") end },
    { "stop the collector", function() return collectgarbage("stop") end },
    { "package.loadlib", function() return package.loadlib("libc.so.6", "system") end },
    { "a C searcher", function() return package.searchers[3]("io") end },
    { "dofile", function() return dofile("main.lua") end },
    { "loadfile", function() return loadfile("main.lua") end },
    { "luanet", function() return luanet.import_type("System.IO.File") end },
    { "import", function() return import("System") end },
    { "require luanet", function() return require("luanet").import_type("System.IO.File") end },
    { "a thread's registry", function() return coroutine.wrap(function() return debug.getregistry() end)() end },
    { "CLRPackage", function() return CLRPackage.System end },
    { "load_assembly", function() return load_assembly("System") end },
    { "make_object", function() return luanet.make_object({}, "System.Object") end },
    { "get_method_bysig", function() return luanet.get_method_bysig(LuaManager.Instance, "GetType") end },
    { "GetType of a handle", function() return LuaManager.Instance:GetType() end },
    { "Assembly of a handle", function() return LuaManager.Instance.Assembly.Location end },
    { "ToString of a handle", function() return LuaManager.Instance:ToString() end },
    { "GetType of a type", function() return LuaDefinition.GetType() end },
    { "members of a host value", function() return LuaDefinition.GetADListener():GetType() end },
    { "rawget on a handle", function() return rawget(LuaManager.Instance, "CacheMode") end },
    { "a handle's metatable", function() return getmetatable(LuaManager.Instance).__index(LuaManager.Instance, "GetType")() end },
    { "setmetatable on a handle", function() return setmetatable(LuaManager.Instance, {}) end },
    { "a type's metatable", function() return setmetatable(LuaDefinition, {}) end },
    { "a member written", function() LuaDefinition.StringContains = print end },
}

local tests = {}

function tests.every_escape_attempt_fails_with_a_lua_error()
    for _, escape in ipairs(ESCAPES) do
        local ok, result = pcall(escape[2])
        if ok then
            error(escape[1] .. " went through, giving " .. tostring(result))
        end
    end
end

function tests.what_stays_of_the_trimmed_libraries_works()
    check.equal("number", type(os.time()), "os.time")
    check.equal("number", type(os.clock()), "os.clock")
    check.equal("string", type(os.date("%Y")), "os.date")
    check.equal("number", type(collectgarbage("count")), "collectgarbage count")
    check.equal(3, assert(load("return 1 + 2"))(), "text load")
    check.truthy(debug.traceback("here"):find("here", 1, true), "debug.traceback")
    check.equal(os, require("os"), "require os is the trimmed table")
    check.equal("LuaImports", getmetatable(LuaManager.Instance), "a handle's metatable is its type's name")
end

function tests.missing_members_read_as_nil()
    check.equal(nil, LuaManager.Instance.GetType, "GetType")
    check.equal(nil, LuaDefinition.CreateInstance, "CreateInstance")
    check.equal(nil, LuaDefinition.GetADListener().Count, "a member of an opaque value")
end

return tests
