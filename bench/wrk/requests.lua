-- The load bench's requests for wrk, from the files the bench writes with --wrk FOLDER (see run.sh beside this):
--   wrk -t4 -c64 -d10s --latency -s bench/wrk/requests.lua ADDRESS -- FOLDER KIND [PROCESS]
-- KIND is Floor, UserInfo, BossDie, UpgradeTap or TutorialSave; PROCESS the server's number (0 unless several run).
-- Each request takes the next account's token; a POST carries the counter header and a request id of its own, as the
-- game's transport sends them.

local threads = 0

function setup(thread)
   threads = threads + 1
   thread:set("thread_number", threads)
end

local function lines(file)
   local all = {}
   for line in io.lines(file) do
      if line ~= "" then
         all[#all + 1] = line
      end
   end
   return all
end

local tokens, method, path, headers, body, authorised, post, prefix
local counter = 0

function init(args)
   local folder, kind, process = args[1], args[2], args[3] or "0"
   tokens = lines(folder .. "/tokens-" .. process)
   local request = lines(folder .. "/" .. kind .. ".request")
   method, path = request[1], request[2]
   headers = {}
   for i = 3, #request do
      local name, value = request[i]:match("^([^:]+): (.*)$")
      headers[name] = value
   end
   local file = assert(io.open(folder .. "/" .. kind .. ".body", "rb"))
   body = file:read("*a")
   file:close()
   if body == "" then
      body = nil
   end
   authorised = path:find("/AGet/", 1, true) or path:find("/APost/", 1, true)
   post = path:find("/APost/", 1, true)
   -- Threads start far apart in the accounts, and ids differ between threads and runs.
   local number = thread_number or 1
   counter = number * 7919
   prefix = string.format("wrk%d-%d-%d-", os.time(), number, math.random(1, 1000000000))
end

function request()
   counter = counter + 1
   if authorised then
      headers["Authorization"] = "Bearer " .. tokens[counter % #tokens + 1]
   end
   if post then
      headers["X"] = "0"
      headers["X-REQUEST-ID"] = prefix .. counter
   end
   return wrk.format(method, path, headers, body)
end
