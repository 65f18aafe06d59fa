#!/usr/bin/env bash
# Loads the ranking server on a loopback port and prints its figures: 100 concurrent clients send 20,000 score
# submissions and rank fetches against the SQLite store and, when VELL_RANK_PG names a database (as .ci/run sets
# it), the PostgreSQL store; then each store is loaded again while the server is killed with SIGKILL and restarted.
# The final list is compared with the one recomputed from the submissions the server accepted. Every client sends
# from 127.0.0.1, so the server runs with its rate limits off (they are for the internet).
set -euo pipefail
cd "$(dirname "$0")/.."

PORT=${PORT:-5090}
CLIENTS=${CLIENTS:-100}
REQUESTS=${REQUESTS:-20000}
dotnet build src/Vell.RankServer -c Release -v q -nologo >/dev/null
dotnet build tools/RankLoad -c Release -v q -nologo >/dev/null
SERVER=src/Vell.RankServer/bin/Release/net10.0/vell-rank-server.dll
LOAD=tools/RankLoad/bin/Release/net10.0/RankLoad.dll
work=$(mktemp -d)
server=""
trap '[ -n "$server" ] && kill "$server" 2>/dev/null; rm -rf "$work"' EXIT

NO_LIMITS=(--RankServer:RateLimit:AddressPerMinute=0 --RankServer:RateLimit:IdPerMinute=0 --RankServer:RateLimit:NewIdsPerAddressPerHour=0)

start_server() {
  dotnet "$SERVER" --urls "http://127.0.0.1:$PORT" "${NO_LIMITS[@]}" "$@" >>"$work/server.log" 2>&1 &
  server=$!
  for _ in $(seq 200); do
    curl -sf "http://127.0.0.1:$PORT/public/blockVellRank/10" >/dev/null && return 0
    sleep 0.1
  done
  echo "the server did not start; its log:" >&2
  cat "$work/server.log" >&2
  return 1
}

stop_server() {
  kill "$server" 2>/dev/null || true
  wait "$server" 2>/dev/null || true
  server=""
}

load() {
  dotnet "$LOAD" --url "http://127.0.0.1:$PORT/" --clients "$CLIENTS" --requests "$REQUESTS" "$@"
}

# A fresh schema for each PostgreSQL run, made by the database's owner (the cluster's postgres account).
fresh_postgres() {
  local schema=$1 db user
  db=$(sed -n 's/.*Database=\([^;]*\).*/\1/p' <<<"$VELL_RANK_PG")
  user=$(sed -n 's/.*Username=\([^;]*\).*/\1/p' <<<"$VELL_RANK_PG")
  PGOPTIONS="--client-min-messages=warning" su postgres -s /bin/sh -c \
    "cd / && psql -q -d '$db' -c 'DROP SCHEMA IF EXISTS $schema CASCADE; CREATE SCHEMA $schema AUTHORIZATION \"$user\";'"
  echo "$VELL_RANK_PG;Search Path=$schema"
}

# Loads a store, then loads it again with a SIGKILL of the server two seconds in and a restart.
measure() {
  local label=$1 setting=$2 killed=$3
  echo "== $label"
  start_server "$setting"
  load --label "$label"
  stop_server

  echo "== $label, killed with SIGKILL mid-load and restarted"
  start_server "$killed"
  load --label "$label-kill" --retry-while-down &
  local loading=$!
  sleep 2
  kill -9 "$server"
  wait "$server" 2>/dev/null || true
  start_server "$killed"
  wait "$loading"
  stop_server
}

measure sqlite "--RankServer:Database=$work/rank.db" "--RankServer:Database=$work/killed.db"
if [ -n "${VELL_RANK_PG:-}" ]; then
  measure postgres "--RankServer:PostgreSql=$(fresh_postgres rank_load)" "--RankServer:PostgreSql=$(fresh_postgres rank_load_killed)"
else
  echo "== postgres skipped: VELL_RANK_PG is not set (.ci/run sets it)"
fi
