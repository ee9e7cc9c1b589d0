-- wrk script: POSTs one client call with a session ticket. Set by environment:
--   TALLUP_TICKETS  a file of session tickets, one a line (each connection takes one in turn)
--   TALLUP_CALL     the operation (GetLeaderboard, GetLeaderboardAroundPlayer, UpdatePlayerStatistics, GetPlayerStatistics,
--                   Top, or Mixed: the four in turn)
--   TALLUP_SCORES   how many scores the board holds (pages start anywhere in it)
local tickets = {}
for line in io.lines(os.getenv("TALLUP_TICKETS")) do tickets[#tickets + 1] = line end
local call = os.getenv("TALLUP_CALL") or "GetLeaderboard"
local scores = tonumber(os.getenv("TALLUP_SCORES") or "1000000")
local counter = 0

function setup(thread)
  counter = counter + 1
  thread:set("id", counter)
end

function init(args)
  ticket = tickets[(id % #tickets) + 1]
  math.randomseed(id * 7919)
  wrk.method = "POST"
  wrk.headers["Content-Type"] = "application/json"
  wrk.headers["X-Authorization"] = ticket
end

local mixed = { "UpdatePlayerStatistics", "GetLeaderboard", "GetLeaderboardAroundPlayer", "GetPlayerStatistics" }
local turn = 0

function request()
  local body
  local call = call
  if call == "Mixed" then
    turn = turn + 1
    call = mixed[(turn % #mixed) + 1]
  end
  if call == "GetLeaderboard" then
    body = string.format('{"StatisticName":"max_level","StartPosition":%d,"MaxResultsCount":24}', math.random(0, scores - 24))
  elseif call == "Top" then
    return wrk.format("POST", "/Client/GetLeaderboard", nil, '{"StatisticName":"max_level","StartPosition":0,"MaxResultsCount":10}')
  elseif call == "GetLeaderboardAroundPlayer" then
    body = '{"StatisticName":"max_level","MaxResultsCount":5}'
  elseif call == "UpdatePlayerStatistics" then
    body = string.format('{"Statistics":[{"StatisticName":"max_level","Value":%d}]}', math.random(0, 1000000))
  else
    body = '{"StatisticNames":["max_level","n_game_play"]}'
  end
  return wrk.format("POST", "/Client/" .. call, nil, body)
end
