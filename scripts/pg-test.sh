#!/usr/bin/env bash
# A throwaway PostgreSQL cluster for the storage tests, on a free loopback port in a temp folder.
#   source scripts/pg-test.sh; pg_test_start   -> exports FIREROOM_TEST_POSTGRES
#   pg_test_stop                               -> stops the cluster and removes its folder
# The server refuses to run as root, so as root the cluster runs as the "postgres" user.

pg_test_bin() {
  local d
  d=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
  [ -n "$d" ] && [ -x "$d/initdb" ] && echo "$d"
}

# A loopback port nothing answers on.
pg_test_free_port() {
  local p
  for _ in $(seq 1 50); do
    p=$((20000 + RANDOM % 40000))
    if ! (exec 3<>"/dev/tcp/127.0.0.1/$p") 2>/dev/null; then
      echo "$p"
      return 0
    fi
  done
  echo 55432
}

pg_test_start() {
  local bin
  bin=$(pg_test_bin) || true
  if [ -z "$bin" ]; then
    echo "PostgreSQL is not installed: the PostgreSQL storage tests will be skipped" >&2
    return 0
  fi
  PG_TEST_DIR=$(mktemp -d /tmp/fireroom-pg.XXXXXX)
  local run=()
  if [ "$(id -u)" -eq 0 ]; then
    id postgres >/dev/null 2>&1 || useradd --system --no-create-home postgres
    chown postgres "$PG_TEST_DIR"
    run=(runuser -u postgres --)
  fi
  PG_TEST_PORT=$(pg_test_free_port)
  PG_TEST_RUN=("${run[@]}")
  if ! "${run[@]}" "$bin/initdb" -D "$PG_TEST_DIR/data" -U fireroom --auth=trust -E UTF8 --locale=C.UTF-8 >"$PG_TEST_DIR/initdb.log" 2>&1 \
     || ! "${run[@]}" "$bin/pg_ctl" -D "$PG_TEST_DIR/data" -l "$PG_TEST_DIR/server.log" -w -t 60 \
          -o "-c listen_addresses=127.0.0.1 -p $PG_TEST_PORT -k $PG_TEST_DIR -c fsync=off -c max_connections=300" start >/dev/null; then
    echo "PostgreSQL did not start (see $PG_TEST_DIR): the PostgreSQL storage tests will be skipped" >&2
    return 0
  fi
  export FIREROOM_TEST_POSTGRES="Host=127.0.0.1;Port=$PG_TEST_PORT;Username=fireroom;Database=postgres;Pooling=true;Maximum Pool Size=100"
  PG_TEST_BIN=$bin
}

pg_test_stop() {
  if [ -n "${PG_TEST_DIR:-}" ] && [ -d "$PG_TEST_DIR/data" ]; then
    "${PG_TEST_RUN[@]}" "$PG_TEST_BIN/pg_ctl" -D "$PG_TEST_DIR/data" -m immediate stop >/dev/null 2>&1 || true
  fi
  [ -n "${PG_TEST_DIR:-}" ] && rm -rf "$PG_TEST_DIR"
  unset FIREROOM_TEST_POSTGRES
}
