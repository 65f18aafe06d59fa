# Shared by rank-load.sh and rank-attack.sh (sourced, not run): ranking server processes on loopback ports and
# fresh PostgreSQL schemas. Needs SERVER (the server's dll) and work (a scratch folder) set by the caller.
declare -A servers=()   # port → process id

start_server() {
  local port=$1
  shift
  dotnet "$SERVER" --urls "http://127.0.0.1:$port" "$@" >>"$work/server.log" 2>&1 &
  servers[$port]=$!
  for _ in $(seq 300); do
    curl -sf "http://127.0.0.1:$port/public/blockVellRank/10" >/dev/null && return 0
    sleep 0.1
  done
  echo "the server did not start; its log:" >&2
  cat "$work/server.log" >&2
  return 1
}

kill_server() {
  local port=$1 signal=${2:-TERM}
  kill "-$signal" "${servers[$port]}" 2>/dev/null || true
  wait "${servers[$port]}" 2>/dev/null || true
  unset "servers[$port]"
}

kill_all_servers() {
  local pid
  for pid in "${servers[@]}"; do kill "$pid" 2>/dev/null; done
}

# A fresh schema in VELL_RANK_PG's database, made by the database's owner (the cluster's postgres account); prints
# the connection string that uses it.
fresh_postgres() {
  local schema=$1 db user
  db=$(sed -n 's/.*Database=\([^;]*\).*/\1/p' <<<"$VELL_RANK_PG")
  user=$(sed -n 's/.*Username=\([^;]*\).*/\1/p' <<<"$VELL_RANK_PG")
  PGOPTIONS="--client-min-messages=warning" su postgres -s /bin/sh -c \
    "cd / && psql -q -d '$db' -c 'DROP SCHEMA IF EXISTS $schema CASCADE; CREATE SCHEMA $schema AUTHORIZATION \"$user\";'"
  echo "$VELL_RANK_PG;Search Path=$schema"
}
