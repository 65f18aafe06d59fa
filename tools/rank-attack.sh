#!/usr/bin/env bash
# Replays the attacks made on the ranking server's first version against the server on a loopback port, with its
# default settings (the rate limits it has on the internet): on the SQLite store and, when VELL_RANK_PG names a
# database (as .ci/run sets it), on the PostgreSQL store. Each attack prints what the server answered. Then, where
# this machine lets it mount a small tmpfs: the server's log while its disk is full, and its start on a read-only
# file system. Exits non-zero when an attack was taken.
set -euo pipefail
cd "$(dirname "$0")/.."

PORT=${PORT:-5091}
dotnet build src/Vell.RankServer -c Release -v q -nologo >/dev/null
dotnet build tools/RankAttack -c Release -v q -nologo >/dev/null
SERVER=src/Vell.RankServer/bin/Release/net10.0/vell-rank-server.dll
ATTACK=tools/RankAttack/bin/Release/net10.0/RankAttack.dll
work=$(mktemp -d)
server=""
mounted=""
cleanup() {
  [ -n "$server" ] && kill "$server" 2>/dev/null && wait "$server" 2>/dev/null
  [ -n "$mounted" ] && umount "$mounted" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT
status=0

start_server() {
  : >"$work/server.log"
  dotnet "$SERVER" --urls "http://127.0.0.1:$PORT" "$@" >>"$work/server.log" 2>&1 &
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

# A fresh schema for the PostgreSQL run, made by the database's owner (the cluster's postgres account).
fresh_postgres() {
  local schema=$1 db user
  db=$(sed -n 's/.*Database=\([^;]*\).*/\1/p' <<<"$VELL_RANK_PG")
  user=$(sed -n 's/.*Username=\([^;]*\).*/\1/p' <<<"$VELL_RANK_PG")
  PGOPTIONS="--client-min-messages=warning" su postgres -s /bin/sh -c \
    "cd / && psql -q -d '$db' -c 'DROP SCHEMA IF EXISTS $schema CASCADE; CREATE SCHEMA $schema AUTHORIZATION \"$user\";'"
  echo "$VELL_RANK_PG;Search Path=$schema"
}

attack() {
  echo "== $1"
  start_server "$2"
  dotnet "$ATTACK" --url "http://127.0.0.1:$PORT/" || status=1
  stop_server
}

attack "sqlite, default settings" "--RankServer:Database=$work/rank.db"
if [ -n "${VELL_RANK_PG:-}" ]; then
  attack "postgres, default settings" "--RankServer:PostgreSql=$(fresh_postgres rank_attack)"
else
  echo "== postgres skipped: VELL_RANK_PG is not set (.ci/run sets it)"
fi

mkdir -p "$work/disk"
if mount -t tmpfs -o size=2m tmpfs "$work/disk" 2>/dev/null; then
  mounted="$work/disk"
  echo "== sqlite on a full disk (a 2 MiB tmpfs, filled), rate limits off: what the log gets"
  start_server "--RankServer:Database=$work/disk/rank.db" --RankServer:RateLimit:AddressPerMinute=0 \
    --RankServer:RateLimit:IdPerMinute=0 --RankServer:RateLimit:NewIdsPerAddressPerHour=0
  dd if=/dev/zero of="$work/disk/fill" bs=64k 2>/dev/null || true
  dotnet "$ATTACK" --url "http://127.0.0.1:$PORT/" --scenario fill --count 20000
  stop_server
  echo "  server log: $(wc -l <"$work/server.log") lines, $(wc -c <"$work/server.log") bytes;" \
    "$(grep -c 'Storage failed' "$work/server.log" || true) with a trace, first: $(grep -m1 -A1 'Storage failed' "$work/server.log" | tail -1 | cut -c1-100)"

  echo "== the same store remounted read-only: the server's start"
  rm -f "$work/disk/fill"
  mount -o remount,ro "$work/disk"
  if dotnet "$SERVER" --urls "http://127.0.0.1:$PORT" "--RankServer:Database=$work/disk/rank.db" >"$work/ro.out" 2>"$work/ro.err"; then
    echo "TAKEN    the server started on a read-only store"
    status=1
  else
    echo "refused  exit $?, stderr $(wc -l <"$work/ro.err") line(s): $(cat "$work/ro.err")"
  fi
  umount "$work/disk"
  mounted=""
else
  echo "== full disk and read-only store skipped: this machine does not let us mount a tmpfs"
fi
exit $status
