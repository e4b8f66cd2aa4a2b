-- The back key: a hint first, quitting on a second press inside the window, other keys ignored.
local check = require "check"
local back_key = require "back_key"

local function fake_host()
    local host = { time = 0, toasts = {}, quits = 0 }
    function host.now() return host.time end
    function host.toast(text) host.toasts[#host.toasts + 1] = text end
    function host.quit() host.quits = host.quits + 1 end
    return host
end

local tests = {}

function tests.a_second_press_inside_the_window_quits()
    local host = fake_host()
    local keys = back_key.new(host)
    keys.on_key_down(nil, "4")
    check.list({ back_key.HINT }, host.toasts, "toasts")
    host.time = 1.5
    keys.on_key_down(nil, "4")
    check.equal(1, host.quits, "quits")
end

function tests.a_late_second_press_only_hints_again()
    local host = fake_host()
    local keys = back_key.new(host)
    keys.on_key_down(nil, "4")
    host.time = 2.5
    keys.on_key_down(nil, "4")
    check.equal(0, host.quits, "quits")
    check.equal(2, #host.toasts, "toasts")
end

function tests.other_keys_do_nothing()
    local host = fake_host()
    back_key.new(host).on_key_down(nil, "82")
    check.equal(0, #host.toasts, "toasts")
    check.equal(0, host.quits, "quits")
end

return tests
