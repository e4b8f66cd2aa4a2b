-- Entry script of the fixture package: reports its version to the host that started it.
local version = require("modules.version")
return version.number
