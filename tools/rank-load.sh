#!/usr/bin/env bash
# Loads the ranking server on loopback ports and prints its figures:
#  1. 100 concurrent clients send 20,000 signed score submissions and rank fetches against the SQLite store and,
#     when VELL_RANK_PG names a database (as .ci/run sets it), the PostgreSQL store; then each store is loaded again
#     while the server is killed with SIGKILL and restarted. The final list is compared with the one recomputed
#     from the submissions the server accepted.
#  2. With PostgreSQL, the same load spread over two server processes on one database, then again while one of
#     them is killed with SIGKILL (its clients go on with the other) and restarted; both must give the same list.
#  3. Each route timed on a store seeded with 1k, 100k and 1M players (ROUTE_PLAYERS), on both stores.
# Every client sends from 127.0.0.1, so the servers run with their rate limits off (they are for the internet).
# STAGES="1 2" runs only those stages.
set -euo pipefail
cd "$(dirname "$0")/.."

PORT=${PORT:-5090}
CLIENTS=${CLIENTS:-100}
REQUESTS=${REQUESTS:-20000}
ROUTE_PLAYERS=${ROUTE_PLAYERS:-1000 100000 1000000}
ROUTE_REQUESTS=${ROUTE_REQUESTS:-5000}
STAGES=${STAGES:-1 2 3}
dotnet build src/Vell.RankServer -c Release -v q -nologo >/dev/null
dotnet build tools/RankLoad -c Release -v q -nologo >/dev/null
SERVER=src/Vell.RankServer/bin/Release/net10.0/vell-rank-server.dll
LOAD=tools/RankLoad/bin/Release/net10.0/RankLoad.dll
NO_LIMITS=(--RankServer:RateLimit:AddressPerMinute=0 --RankServer:RateLimit:IdPerMinute=0 --RankServer:RateLimit:NewIdsPerAddressPerHour=0)
work=$(mktemp -d)
source tools/rank-servers.sh
trap 'kill_all_servers; [ -n "${KEEP_LOG:-}" ] && cp "$work/server.log" "$KEEP_LOG"; rm -rf "$work"' EXIT

stage() { [[ " $STAGES " == *" $1 "* ]]; }

load() {
  dotnet "$LOAD" --clients "$CLIENTS" --requests "$REQUESTS" "$@"
}

# Loads a store, then loads it again with a SIGKILL of the server two seconds in and a restart.
measure() {
  local label=$1 setting=$2 killed=$3
  echo "== $label"
  start_server "$PORT" "${NO_LIMITS[@]}" "$setting"
  load --url "http://127.0.0.1:$PORT/" --label "$label"
  kill_server "$PORT"

  echo "== $label, killed with SIGKILL mid-load and restarted"
  start_server "$PORT" "${NO_LIMITS[@]}" "$killed"
  load --url "http://127.0.0.1:$PORT/" --label "$label-kill" --retry-while-down &
  local loading=$!
  sleep 2
  kill_server "$PORT" KILL
  start_server "$PORT" "${NO_LIMITS[@]}" "$killed"
  wait "$loading"
  kill_server "$PORT"
}

# Two processes on one database, clients spread over both; then one of them killed two seconds in and restarted.
measure_two() {
  local setting=$1 killed=$2 other=$((PORT + 1))
  local urls="http://127.0.0.1:$PORT/,http://127.0.0.1:$other/"
  echo "== postgres, two server processes on one database"
  start_server "$PORT" "${NO_LIMITS[@]}" "$setting"
  start_server "$other" "${NO_LIMITS[@]}" "$setting"
  load --url "$urls" --label postgres-two
  kill_server "$PORT"
  kill_server "$other"

  echo "== postgres, two server processes, one killed with SIGKILL mid-load and restarted"
  start_server "$PORT" "${NO_LIMITS[@]}" "$killed"
  start_server "$other" "${NO_LIMITS[@]}" "$killed"
  load --url "$urls" --label postgres-two-kill --retry-while-down &
  local loading=$!
  sleep 2
  kill_server "$other" KILL
  start_server "$other" "${NO_LIMITS[@]}" "$killed"
  wait "$loading"
  kill_server "$PORT"
  kill_server "$other"
}

# Each route on stores seeded with more and more players.
measure_routes() {
  local label=$1 players setting
  for players in $ROUTE_PLAYERS; do
    if [ "$label" = sqlite ]; then
      rm -f "$work"/routes.db*
      dotnet "$LOAD" seed --players "$players" --sqlite "$work/routes.db" >/dev/null
      setting="--RankServer:Database=$work/routes.db"
    else
      setting=$(fresh_postgres rank_routes)
      dotnet "$LOAD" seed --players "$players" --postgres "${setting}" >/dev/null
      setting="--RankServer:PostgreSql=$setting"
    fi
    start_server "$PORT" "${NO_LIMITS[@]}" "$setting"
    dotnet "$LOAD" routes --url "http://127.0.0.1:$PORT/" --players "$players" --clients "$CLIENTS" --requests "$ROUTE_REQUESTS" --label "$label"
    kill_server "$PORT"
  done
}

if stage 1; then
  measure sqlite "--RankServer:Database=$work/rank.db" "--RankServer:Database=$work/killed.db"
  if [ -n "${VELL_RANK_PG:-}" ]; then
    measure postgres "--RankServer:PostgreSql=$(fresh_postgres rank_load)" "--RankServer:PostgreSql=$(fresh_postgres rank_load_killed)"
  else
    echo "== postgres skipped: VELL_RANK_PG is not set (.ci/run sets it)"
  fi
fi
if stage 2 && [ -n "${VELL_RANK_PG:-}" ]; then
  measure_two "--RankServer:PostgreSql=$(fresh_postgres rank_two)" "--RankServer:PostgreSql=$(fresh_postgres rank_two_killed)"
fi
if stage 3; then
  echo "== each route, on stores of $ROUTE_PLAYERS players"
  measure_routes sqlite
  if [ -n "${VELL_RANK_PG:-}" ]; then measure_routes postgres; fi
fi
