-- Entry script of the fixture package: reports its version to the host that started it.
local version = require("version")
return version.number
